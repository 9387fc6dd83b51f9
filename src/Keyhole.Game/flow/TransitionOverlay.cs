using Keyhole.Platform;

namespace Keyhole.Game.Flow;

/// <summary>
/// The black curtain between scenes: it lifts when a scene starts and falls when its animator gets the
/// trigger "Start".
/// </summary>
public class TransitionOverlay : Script
{
    public float fadeIn = 0.5f;
    public float fadeOut = 0.8f;
    private float target;
    private float speed;
    private UIImage? image;

    protected override void OnCreated()
    {
        image = GetComponent<UIImage>();
        GetComponent<Animator>()?.OnTrigger("Start", Fall);
        if (image != null) image.Color = new System.Numerics.Vector4(0, 0, 0, 1);
        target = 0;
        speed = 1f / Math.Max(0.01f, fadeIn);
    }

    private void Fall()
    {
        target = 1;
        speed = 1f / Math.Max(0.01f, fadeOut);
    }

    public float Alpha => image?.Color.W ?? 0;

    protected override void OnFrame()
    {
        if (image == null) return;
        var c = image.Color;
        float a = c.W;
        if (a == target) return;
        a = a < target ? Math.Min(target, a + speed * Time.DeltaTime) : Math.Max(target, a - speed * Time.DeltaTime);
        image.Color = new System.Numerics.Vector4(c.X, c.Y, c.Z, a);
    }
}
