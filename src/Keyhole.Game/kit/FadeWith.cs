using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Makes one part of a prop fade together with the prop's main renderer: every frame it copies that
/// renderer's alpha and "trasparenza" onto the part's own material, so a sword's brass guard or a
/// throne's cushion goes when the steel or the wood goes, while keeping its own colour.
/// </summary>
public class FadeWith : Script
{
    public MeshRenderer? source;
    private MeshRenderer? own;

    protected override void OnStart()
    {
        own = GetComponent<MeshRenderer>();
        Copy();
    }

    protected override void OnFrame() => Copy();

    private void Copy()
    {
        if (source == null || own == null) return;
        var from = source.Material;
        var to = own.Material;
        to.Alpha = from.Alpha;
        if (from.HasFloat("trasparenza")) to.SetFloat("trasparenza", from.GetFloat("trasparenza"));
    }

    /// <summary>Makes every renderer under <paramref name="root"/> but its own fade with the root's renderer.</summary>
    public static void All(SceneObject root)
    {
        var main = root.GetComponent<MeshRenderer>();
        if (main == null) return;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r == main) continue;
            r.Object.AddComponent<FadeWith>().source = main;
        }
    }
}
