using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// A developer control of the developer scenes only (no scene of the game carries it, so the keys 1
/// to 3 never take a player out of a room): F switches <see cref="sunlight"/> on and off; 1, 2 and 3
/// load "scene_sunset", "scene_winter" and "scene_candle_room" by name, at once, without the loader.
/// </summary>
public class UIKeys : Script
{
    public Light? sunlight;

    public static readonly string[] Scenes = { "scene_sunset", "scene_winter", "scene_candle_room" };

    protected override void OnFrame()
    {
        if (Input.GetKeyDown("f") && sunlight != null) sunlight.Enabled = !sunlight.Enabled;
        for (int i = 0; i < Scenes.Length; i++)
            if (Input.GetKeyDown((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            {
                Engine.LoadScene(Scenes[i]);
                return;
            }
    }
}
