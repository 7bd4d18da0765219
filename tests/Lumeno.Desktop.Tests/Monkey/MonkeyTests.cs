/*
 * Plays a seeded run of monkey events for each pairing of device shape and seed, and fails with
 * the run's own summary when it reports a break, so the failing pair can be played again.
 */
using Xunit.Abstractions;

namespace Lumeno.Desktop.Tests.Monkey;

/// <summary>Seeded monkeys over the whole real scene, on the phone and the tablet.</summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    public static TheoryData<string, int> Runs => new()
    {
        { "phone", 1 }, { "phone", 2 }, { "tablet", 3 }, { "tablet", 4 }, { "portrait", 5 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_restless_person_breaks_nothing(string device, int seed)
    {
        var shape = DeviceShape.Named(device);
        var run = MonkeyRun.Play(shape, seed, MonkeyRun.EventCount(300));
        output.WriteLine(run.ToString());
        Assert.True(run.Break is null, run.ToString());
    }
}
