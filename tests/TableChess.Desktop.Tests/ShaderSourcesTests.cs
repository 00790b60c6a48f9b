/*
 * Checks the shaders' source text without compiling it: no "//@" marker may be left in either, and
 * the reflection code may appear only in the mirror version. The searches are literal, so even a
 * change of spacing in those lines fails the test.
 */
using TableChess.Desktop.Rendering;

namespace TableChess.Desktop.Tests;

public class ShaderSourcesTests
{
    [Fact]
    public void TheMirrorShader_IsTheLitShaderWithTheReflectionBlended_AndTheLitOneHasNoneOfIt()
    {
        Assert.DoesNotContain("//@", ShaderSources.LitFragment, StringComparison.Ordinal);
        Assert.DoesNotContain("//@", ShaderSources.MirrorFragment, StringComparison.Ordinal);
        Assert.DoesNotContain("texture1", ShaderSources.LitFragment, StringComparison.Ordinal);
        Assert.Contains("uniform float reflectMix;", ShaderSources.MirrorFragment, StringComparison.Ordinal);
        // The blend comes after the light and before the tone curve.
        int light = ShaderSources.MirrorFragment.IndexOf("vec3 color = albedo * light", StringComparison.Ordinal);
        int blend = ShaderSources.MirrorFragment.IndexOf("color = mix(color, refl.rgb", StringComparison.Ordinal);
        int curve = ShaderSources.MirrorFragment.IndexOf("color = color / (1.0 + 0.18 * color);", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line; a light at 0 or later and strictly rising positions
        // therefore also prove that all three were found.
        Assert.True(light >= 0 && light < blend && blend < curve);
    }
}
