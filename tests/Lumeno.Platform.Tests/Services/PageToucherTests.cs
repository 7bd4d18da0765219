/*
 * Checks PageToucher, which hands a worker a job that writes a zero into each 4096-byte page of an
 * array so that its memory is mapped. Stop must keep a job that hasn't run yet from writing.
 */
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Services;

public class PageToucherTests
{
    [Fact]
    public void Its_work_maps_every_page_and_once_stopped_before_it_runs_it_writes_nothing()
    {
        Action? queued = null;
        // Three whole pages and ten bytes more, so a short fourth page has to be touched as well
        // as the last byte.
        var array = Enumerable.Repeat((byte)7, 3 * 4096 + 10).ToArray();
        var toucher = new PageToucher(array, work => queued = work);
        Assert.False(toucher.Done);
        queued!();
        Assert.True(toucher.Done);
        Assert.Equal([0, 0, 0, 0, 0], new[] { array[0], array[4096], array[2 * 4096], array[3 * 4096], array[^1] });

        // The array is being filled on the main loop by the time a busy worker gets to it: it must keep out.
        var late = Enumerable.Repeat((byte)7, 2 * 4096).ToArray();
        var stopped = new PageToucher(late, work => queued = work);
        stopped.Stop();
        Assert.True(stopped.Done);
        queued!();
        Assert.All(late, b => Assert.Equal(7, b));
    }

    [Fact]
    public void A_worker_that_cannot_take_the_work_leaves_it_done_at_once()
    {
        // The delegate throws when handed the work; the constructor must absorb that and count as
        // done, so that no caller waits.
        var toucher = new PageToucher(new byte[100], _ => throw new InvalidOperationException("the worker has stopped"));
        Assert.True(toucher.Done);
        toucher.Stop();
    }
}
