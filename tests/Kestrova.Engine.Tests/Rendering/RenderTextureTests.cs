/*
 * Checks the size rules of a render texture and the version number that tells its user when a copy
 * is out of date. Each side must be 1 to 4096 pixels, both at construction and when set later. A
 * last test checks that a raw image keeps its texture rectangle when given a bad one.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tests.Rendering;

public class RenderTextureTests
{
    [Theory]
    [InlineData(0, 256)]
    [InlineData(256, -1)]
    [InlineData(RenderTexture.MaxSize + 1, 16)]
    public void A_size_outside_the_range_is_refused_when_made(int width, int height)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height));
        Assert.Contains("must be 1 to 4096 pixels", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_size_or_a_release_tells_the_renderer_to_make_its_copy_again()
    {
        var texture = new RenderTexture(256, 128);
        Assert.Equal(2f, texture.Aspect);
        int version = texture.Version;
        texture.width = 256;
        // Setting the width to the value it already has leaves the version alone, so no copy is
        // rebuilt for nothing.
        Assert.Equal(version, texture.Version);
        texture.height = 256;
        Assert.True(texture.Version > version);
        version = texture.Version;
        texture.Release();
        Assert.True(texture.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.width = 0);
        // The refused width leaves the old one in place; the check comes before the change.
        Assert.Equal(256, texture.width);
    }

    [Fact]
    public void A_raw_image_refuses_a_texture_rectangle_that_is_not_a_number()
    {
        using var host = new TestWorld();
        host.ExpectError("RawImage.uvRect of 'map' was given a value that is not a finite number; it keeps its old rectangle.", times: 1);
        var raw = new GameObject("map", host.World).AddComponent<RawImage>();
        raw.uvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        // One infinite component is enough to refuse the whole rectangle.
        raw.uvRect = new Rect(0f, float.PositiveInfinity, 1f, 1f);
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), raw.uvRect);
        Assert.Equal(Color.white, raw.color);
    }
}
