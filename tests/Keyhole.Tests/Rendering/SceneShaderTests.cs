using System.Text.RegularExpressions;
using Keyhole.Desktop;

namespace Keyhole.Tests.Rendering;

/// <summary>
/// A variant's light slots: the pixel lights first (spots, then the rest), the vertex lights after
/// them. The fragment shader reads only the pixel slots and the vertex shader only the vertex ones, so
/// no light is counted twice or left out, and no variant reads past the eight slots.
/// </summary>
public class SceneShaderTests
{
    private static int[] SlotsRead(string glsl) =>
        Regex.Matches(glsl, @"lightColorRange\[(\d+)\]\.").Select(m => int.Parse(m.Groups[1].Value)).Distinct().Order().ToArray();

    [Theory]
    [InlineData(0, 2, 0)]
    [InlineData(1, 1, 4)]
    [InlineData(2, 0, 3)]
    [InlineData(0, 1, 7)]
    [InlineData(4, 4, 0)]
    public void Pixel_and_vertex_lights_read_their_own_slots(int spots, int plain, int vertex)
    {
        var key = new ShaderKey(spots, plain, SpecularMode.Squared, 4, Unlit: false, Fog: true, VertexPlain: vertex);
        Assert.Equal(spots + plain + vertex, key.Lights);
        Assert.Equal(Enumerable.Range(0, spots + plain), SlotsRead(SceneShader.Fragment(key)));
        Assert.Equal(Enumerable.Range(spots + plain, vertex), SlotsRead(SceneShader.VertexFor(key)));
        // The vertex lights reach the pixels only when there are some.
        Assert.Equal(vertex > 0, SceneShader.Fragment(key).Contains("fragVertexLight"));
    }

    [Fact]
    public void Unlit_variants_and_variants_beyond_eight_lights()
    {
        // Unlit, a variant reads no light wherever its slots would be.
        var unlit = ShaderKey.ForUnlit(fog: false) with { VertexPlain = 3 };
        Assert.Same(SceneShader.Vertex, SceneShader.VertexFor(unlit));
        Assert.Empty(SlotsRead(SceneShader.Fragment(unlit)));

        var tooMany = new ShaderKey(2, 2, SpecularMode.None, 0, false, false, VertexPlain: 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneShader.VertexFor(tooMany));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneShader.Fragment(tooMany));
    }

    [Fact]
    public void Instanced_variants_take_each_matrix_from_the_instance_and_light_as_the_rest()
    {
        foreach (var key in new[] { new ShaderKey(1, 1, SpecularMode.Squared, 4, false, true, VertexPlain: 3), ShaderKey.ForUnlit(fog: false) })
        {
            string one = SceneShader.VertexFor(key), many = SceneShader.VertexFor(key with { Instanced = true });
            Assert.Contains("in mat4 instanceTransform;", many);
            Assert.DoesNotContain("matModel", many);
            Assert.DoesNotContain("matNormal", many);
            // The same lights summed at the vertices, and the same fragment shader.
            Assert.Equal(SlotsRead(one), SlotsRead(many));
            Assert.Equal(SceneShader.Fragment(key), SceneShader.Fragment(key with { Instanced = true }));
        }
    }
}
