using VetHospital.Desktop.Art;

namespace VetHospital.Tests.Art;

public class PixelBufferPoolTests
{
    [Fact]
    public void A_given_back_block_serves_the_next_sprite_that_fits_and_the_idle_cap_frees_the_rest()
    {
        using var pool = new PixelBufferPool(maxIdleBytes: 1000);
        var a = pool.Rent(600);
        a.Span.Fill(7);
        a.Dispose();
        Assert.Equal((0L, 600L), (pool.RentedBytes, pool.IdleBytes));

        // The idle 600-byte block comes back as the same object, with its span cut to the 500
        // bytes asked for. While it is out, the next rent needs a new block.
        var b = pool.Rent(500);
        Assert.Same(a, b);
        Assert.Equal(500, b.Span.Length);
        var c = pool.Rent(700);
        Assert.NotSame(a, c);
        c.Dispose();
        b.Dispose(); // 700 idle + 600 would pass the cap: this one is freed
        Assert.True(b.IsFreed);
        b.Dispose(); // a second dispose changes nothing
        Assert.Equal((0L, 700L), (pool.RentedBytes, pool.IdleBytes));

        pool.Trim();
        Assert.Equal(0L, pool.IdleBytes);
        Assert.True(c.IsFreed);
    }

    [Fact]
    public void An_idle_block_more_than_twice_the_size_asked_for_stays_idle_and_a_new_one_is_made()
    {
        using var pool = new PixelBufferPool(maxIdleBytes: 10_000);
        var whole = pool.Rent(4000);
        whole.Dispose();

        // A picture's blocks or its cut part: a quarter of the whole picture's texels keep no whole picture resident.
        var part = pool.Rent(1000);
        Assert.NotSame(whole, part);
        Assert.Equal((1000L, 4000L), (pool.RentedBytes, pool.IdleBytes));
        var half = pool.Rent(2000);
        Assert.Same(whole, half);
        Assert.Equal((5000L, 0L), (pool.RentedBytes, pool.IdleBytes));
        part.Dispose();
        half.Dispose();
    }
}
