/*
 * Checks sprites that are given a size and a painting delegate instead of a finished picture. The
 * size answers at once, while the first read of the picture runs the delegate, checks the result
 * against the declared size and keeps it for later readers, including readers on other threads.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class DeferredSpriteTests
{
    [Fact]
    public void A_deferred_sprite_knows_its_size_without_painting_and_paints_once()
    {
        int painted = 0;
        var sprite = new Sprite("Later", 6, 4, () =>
        {
            painted++;
            var p = new Picture(6, 4);
            p.Fill(Color.white);
            return p;
        });
        Assert.Equal(6f, sprite.width);
        Assert.Equal(1.5f, sprite.aspect);
        Assert.False(sprite.isPainted);
        Assert.Equal(0, painted);
        Picture first = sprite.picture;
        Assert.Same(first, sprite.picture);
        Assert.True(sprite.isPainted);
        Assert.Equal(1, painted);
        Assert.Equal(255, first.Pixels[3]);
    }

    [Fact]
    public void A_deferred_sprite_painted_at_another_size_fails_when_drawn()
    {
        // Both sizes hold 24 pixels, so comparing pixel counts would not catch the swap.
        // Construction succeeds, and the error comes only when the picture is read.
        var sprite = new Sprite("Wrong", 6, 4, () => new Picture(4, 6));
        Assert.Throws<InvalidOperationException>(() => sprite.picture);
    }

    [Fact]
    public async Task Threads_asking_a_deferred_sprite_at_once_share_one_painting()
    {
        int painted = 0;
        using var gate = new ManualResetEventSlim();
        var sprite = new Sprite("Shared", 2, 2, () =>
        {
            // The painter blocks on the gate after counting itself, which keeps the painting
            // unfinished while other askers arrive.
            Interlocked.Increment(ref painted);
            gate.Wait();
            return new Picture(2, 2);
        });
        Task<Picture>[] askers = [.. Enumerable.Range(0, 4).Select(_ => Task.Run(() => sprite.picture))];
        // Opening the gate before a painter has entered would let the painting finish with no
        // overlap to test.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref painted) > 0, TimeSpan.FromSeconds(10)));
        gate.Set();
        Picture[] seen = await Task.WhenAll(askers);
        Assert.All(seen, p => Assert.Same(seen[0], p));
        Assert.Equal(1, painted);
    }
}
