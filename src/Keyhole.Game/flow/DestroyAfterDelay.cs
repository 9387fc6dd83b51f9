using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>Removes its own object 2 s (game time) after it starts, whether or not its effect has finished.</summary>
public class DestroyAfterDelay : Script
{
    public const float Delay = 2f;

    protected override void OnStart() => Destroy(Object, Delay);
}
