/*
 * Runs RefQueue beside the standard Queue through the same random operations and compares every
 * item and count, then drains both.
 */
using Vexa.Game.Core;

namespace Vexa.Tests.Game.Core;

public sealed class RefQueueTests
{
    [Fact]
    public void Keeps_first_in_first_out_across_wrapping_and_growing()
    {
        var queue = new RefQueue<string>();
        var model = new Queue<string>();
        // The fixed seed makes a failure repeatable. Adds outnumber takes by about three to two,
        // so some 400 items remain for the drain.
        var rng = new Random(11);
        for (var step = 0; step < 2000; step++)
        {
            // Biased to grow, with runs of takes that move the head round the ring before each growth.
            if (model.Count > 0 && rng.Next(5) < 2) Assert.Equal(model.Dequeue(), queue.Dequeue());
            else
            {
                // Step numbers are unique, so a misplaced item cannot pass for another.
                var item = step.ToString();
                model.Enqueue(item);
                queue.Enqueue(item);
            }
            Assert.Equal(model.Count, queue.Count);
        }
        while (model.Count > 0) Assert.Equal(model.Dequeue(), queue.Dequeue());
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }
}
