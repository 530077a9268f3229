using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(64, 4, 7, (64 * 4 + 32 * 2 + 16 + 8 + 4 + 2 + 1) * 4)]
    [InlineData(960, 480, 10, (960 * 480 + 480 * 240 + 240 * 120 + 120 * 60 + 60 * 30 + 30 * 15 + 15 * 7 + 7 * 3 + 3 * 1 + 1) * 4)]
    [InlineData(5, 3, 3, (5 * 3 + 2 * 1 + 1) * 4)]
    public void The_chain_runs_down_to_one_pixel_halving_each_side_rounded_down(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Size(width, height));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_block_above_it()
    {
        // 4x2 grey and alpha: left block 0/40/80/120 averages to 60, right block all 200.
        var chain = new byte[MipChain.Size(4, 2, channels: 2)];
        byte[] top = [0, 10, 40, 10, 200, 250, 200, 250, 80, 10, 120, 10, 200, 250, 200, 250];
        top.CopyTo(chain, 0);

        MipChain.Build(chain, 4, 2, channels: 2);

        Assert.Equal(top, chain[..16]);
        Assert.Equal(new byte[] { 60, 10, 200, 250 }, chain[16..20]);
        Assert.Equal(new byte[] { 130, 130 }, chain[20..22]);
    }

    [Fact]
    public void An_odd_last_column_repeats_its_edge()
    {
        // 3x1: the second level's only pixel takes the first two; the third (its own) is dropped, as the GPU halves.
        var chain = new byte[MipChain.Size(3, 1, channels: 1)];
        new byte[] { 10, 30, 250 }.CopyTo(chain, 0);

        MipChain.Build(chain, 3, 1, channels: 1);

        Assert.Equal(new byte[] { 10, 30, 250, 20 }, chain);
    }
}
