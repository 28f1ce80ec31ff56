/*
 * Checks which mip levels of a texture are sent to the GPU for a given drawing scale, and where
 * each level lies in the chain's bytes. TextureDetail pairs a mipmap flag with the finest level
 * needed, where 0 is full size. Covers and Finest compare and merge such needs, while MipChain
 * turns a level into an offset and a size.
 */
using Piecewise.Engine.Raylib.Rendering;

namespace Piecewise.Desktop.Tests.Rendering;

public sealed class TextureDetailTests
{
    // A 512-pixel page drawn at a scale: the level the drawing samples first must be on the GPU, and no finer one.
    [Theory]
    [InlineData(2f, false, 0)]
    [InlineData(0.75f, false, 0)]
    [InlineData(0.74f, true, 0)]
    [InlineData(0.51f, true, 0)]
    [InlineData(0.5f, true, 1)]
    [InlineData(0.3f, true, 1)]
    [InlineData(0.125f, true, 3)]
    [InlineData(0.0001f, true, 9)]
    [InlineData(0f, true, 0)]
    public void A_texture_that_can_be_read_back_goes_up_with_the_detail_its_scale_needs(float scale, bool mipmaps, int level)
    {
        Assert.Equal(new TextureDetail(mipmaps, level), TextureDetail.For(scale, canReadBack: true, 512, 512));
    }

    [Fact]
    public void One_that_cannot_be_read_back_goes_up_whole_since_nothing_finer_could_come_later()
    {
        Assert.Equal(new TextureDetail(true, 0), TextureDetail.For(0.1f, canReadBack: false, 512, 512));
        Assert.Equal(new TextureDetail(true, 0), TextureDetail.For(3f, canReadBack: false, 512, 512));
    }

    [Fact]
    public void A_detail_covers_coarser_needs_and_the_finest_of_two_covers_both()
    {
        var far = new TextureDetail(true, 3);
        var close = new TextureDetail(false, 0);

        Assert.True(new TextureDetail(true, 1).Covers(far));
        Assert.False(far.Covers(new TextureDetail(true, 1)));
        // Level 0 is finer than level 3, but without mipmaps the coarser levels are absent.
        Assert.False(close.Covers(far));
        // Takes the mipmaps from one and the smaller level number from the other, so the result
        // can equal neither input.
        Assert.Equal(new TextureDetail(true, 0), far.Finest(close));
        Assert.True(far.Finest(close).Covers(far) && far.Finest(close).Covers(close));
    }

    /// <summary>
    /// For 4 x 2, level 0 takes 4 * 2 * 4 = 32 bytes and level 1 another 8, so level 2 starts at
    /// 40. Halving rounds down: 3 x 5 becomes 1 x 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1, 32, 2, 1)]
    [InlineData(4, 2, 2, 40, 1, 1)]
    [InlineData(3, 5, 1, 60, 1, 2)]
    public void A_level_starts_where_the_levels_before_it_end(int width, int height, int level, long offset, int levelWidth, int levelHeight)
    {
        Assert.Equal((offset, levelWidth, levelHeight), MipChain.Level(width, height, level));
        var last = MipChain.Level(width, height, MipChain.LevelCount(width, height) - 1);
        Assert.Equal(MipChain.ByteCount(width, height), last.Offset + (last.Width * last.Height * 4));
    }
}
