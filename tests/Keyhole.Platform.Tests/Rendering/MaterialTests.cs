/*
 * Checks that giving a Material to a renderer stores a separate copy: one Material goes to two
 * renderers, tweens fade the first, and the second must still read the values it was given.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Renderers_given_one_material_each_own_a_copy_so_fading_one_leaves_the_other()
    {
        var e = TestWorld.Make();
        var shared = new Material(new Vector4(0.5f, 0.4f, 0.3f, 1)) { Shininess = 0.7f };
        shared.SetFloat("trasparenza", 0f);
        var a = e.CreateObject("a").AddComponent<MeshRenderer>();
        var b = e.CreateObject("b").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(0.7f, b.Material.Shininess);

        a.TweenFloat("trasparenza", 1f, 1f);
        a.TweenAlpha(0f, 1f);
        // 70 frames come to about 1.17 s, past the end of both 1 s tweens, so their end values can
        // be compared without a tolerance.
        for (int i = 0; i < 70; i++) e.Frame(1f / 60f);
        Assert.Equal(1f, a.Material.GetFloat("trasparenza"));
        Assert.Equal(0f, a.Material.Alpha);
        Assert.Equal(0f, b.Material.GetFloat("trasparenza"));
        Assert.Equal(1f, b.Material.Alpha);
        // Changing the material handed out afterwards changes neither renderer.
        shared.Color = new Vector4(1, 0, 0, 1);
        Assert.Equal(0.5f, b.Material.Color.X);
    }
}
