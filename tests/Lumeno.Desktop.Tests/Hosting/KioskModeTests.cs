/*
 * Runs kiosk mode against the real main scene without a window and follows it through idling,
 * touring and being interrupted. Showroom wires the parts together: each frame, KioskMode picks
 * the pointer state to run on, the translator turns it into engine input and the host steps once.
 * Time is counted in frames of a 60-per-second host, so the tests reach the idle limit by looping
 * rather than waiting. The last test leaves the scene out and checks only how the idle time is
 * read from settings.
 */
using System.Numerics;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Desktop.Automation;
using Lumeno.Desktop.Hosting;
using Lumeno.Desktop.Input;
using Lumeno.Desktop.Tests.Monkey;
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Input;
using Lumeno.Platform.Storage;

namespace Lumeno.Desktop.Tests.Hosting;

/// <summary>The showroom on the real scene, headless: idle, the tour round and round, and a visitor's touch.</summary>
public class KioskModeTests
{
    /// <summary>
    /// Seconds, which makes 120 frames at the host's 60 per second.
    /// </summary>
    private const float Idle = 2;
    /// <summary>
    /// A pointer resting at one spot with nothing pressed. The position has to stay the same from
    /// frame to frame, because a moved mouse counts as a visitor.
    /// </summary>
    private static readonly PointerState Nobody = new(new Vector2(40, 40), false, false, 0);

    private sealed class Showroom
    {
        public readonly HeadlessHost Host = new(60, 1920, 1080);
        public readonly KioskMode Kiosk;
        private readonly PointerTranslator _translator;
        private readonly HeadlessTargets _targets;

        /// <summary>
        /// The scene is loaded and stepped once before the targets and the translator are built on
        /// the engine. Without a tour of its own, a test gets the built-in AttractTour.
        /// </summary>
        public Showroom(IReadOnlyList<ScriptStep>? tour = null)
        {
            MainScene.Register(Host.Engine);
            Host.Engine.LoadScene(MainScene.Name);
            Host.Step();
            _targets = new HeadlessTargets(Host.Engine, 1920, 1080);
            _translator = new PointerTranslator(Host.Engine.Input);
            Kiosk = new KioskMode(Idle, p => new ScriptRunner(tour ?? AttractTour.Steps, p, _targets), () => KioskMode.GoHome(Host.Engine), Host.Log);
        }

        /// <summary>One frame on what the visitor does; returns what the frame ran on.</summary>
        public PointerState Frame(PointerState visitor)
        {
            // The order matters: the kiosk must choose the state before it is applied, and the
            // input must be applied before the step that consumes it.
            var state = Kiosk.Next(visitor, Host.FrameTime);
            _translator.Apply(state, _targets.Box);
            Host.Step();
            return state;
        }

        public bool Shown(string name) => Host.Scene.Find(name) is not null;
    }

    [Fact]
    public void Left_alone_it_goes_home_plays_the_film_then_tours_the_plate_maker_and_the_wall_and_starts_again()
    {
        var room = new Showroom();
        // A visitor left the plate maker open.
        room.Host.TapObject("View");
        // 110 frames, ten short of the idle limit, so the visitor's panel must still be open.
        for (int i = 0; i < Idle * 60 - 10; i++) room.Frame(Nobody);
        Assert.False(room.Kiosk.Attracting);
        Assert.True(room.Shown("Module Options"));

        var seen = new HashSet<string>();
        // Ends as soon as the second tour starts; the bound of 7200 frames, two minutes of scene
        // time, keeps a stuck tour from looping forever.
        for (int i = 0; i < 60 * 120 && room.Kiosk.ToursStarted < 2; i++)
        {
            room.Frame(Nobody);
            foreach (var name in new[] { "Intro Button", "Video Close", "Module Options", "Paint Wall" })
                if (room.Shown(name)) seen.Add(name);
        }
        Assert.True(room.Kiosk.Attracting);
        Assert.Equal(2, room.Kiosk.ToursStarted);
        // Home, the film, the plate maker and the wall all came round.
        Assert.Equal(4, seen.Count);
        Assert.DoesNotContain(room.Host.Log.Entries, e => e.Level == Lumeno.Platform.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Each entry differs from Nobody in a single property, so each kind of input is shown to be
    /// enough by itself.
    /// </summary>
    public static TheoryData<string, PointerState> Touches => new()
    {
        { "a click", Nobody with { LeftDown = true } },
        { "a moved mouse", Nobody with { Position = new Vector2(300, 200) } },
        { "any key", Nobody with { AnyKey = true } },
        { "the wheel", Nobody with { Wheel = 1 } },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Any_input_stops_the_tour_at_once_and_the_visitor_starts_at_home(string what, PointerState touch)
    {
        var room = new Showroom();
        // Into the tour, as far as the plate maker.
        for (int i = 0; i < 60 * 120 && !room.Shown("Module Options"); i++) room.Frame(Nobody);
        Assert.True(room.Kiosk.Attracting, what);

        var ran = room.Frame(touch);
        Assert.False(room.Kiosk.Attracting);
        // The touch only ends the tour: the frame runs on a state without button or wheel, so it
        // cannot also press something in the scene.
        Assert.False(ran.LeftDown || ran.RightDown || ran.Wheel != 0);
        // Steps the host directly, past Kiosk.Next, so these 30 frames let the scene settle at
        // home without counting as idle time.
        room.Host.StepFrames(30);
        Assert.True(room.Shown("Intro Button"));
        Assert.False(room.Shown("Module Options"));
        Assert.False(room.Host.Engine.Input.PointerHeld);

        // The idle time starts again from the touch.
        for (int i = 0; i < Idle * 60 - 5; i++) room.Frame(Nobody);
        // 115 idle frames since the touch are still below 120; the ten that follow make 125 and
        // cross the limit.
        Assert.False(room.Kiosk.Attracting);
        for (int i = 0; i < 10; i++) room.Frame(Nobody);
        Assert.True(room.Kiosk.Attracting);
    }

    [Fact]
    public void A_tour_step_that_fails_is_said_once_and_the_showroom_waits_at_home_again()
    {
        var room = new Showroom(ScriptParser.Parse("tap View\nclick Nowhere\n"));
        // 130 frames leave about ten after the idle limit for the tour to start and fail at its
        // second step, too few for another idle wait, so a single error is expected.
        for (int i = 0; i < Idle * 60 + 10; i++) room.Frame(Nobody);
        Assert.False(room.Kiosk.Attracting);
        Assert.Single(room.Host.Log.Entries, e => e.Level == Lumeno.Platform.Diagnostics.LogLevel.Error && e.Text.Contains("Nowhere"));
        room.Host.StepFrames(5);
        Assert.True(room.Shown("Intro Button"));
    }

    /// <summary>
    /// An empty stored text means that nothing is written beforehand, and the default of 90 is then
    /// saved. A text that is refused also gives 90, but it stays in the settings as it was and is
    /// mentioned in the log.
    /// </summary>
    [Theory]
    [InlineData("", 90f, "90", false)]
    [InlineData("30", 30f, "30", false)]
    [InlineData("2.5", 2.5f, "2.5", false)]
    [InlineData("soon", 90f, "soon", true)]
    [InlineData("0", 90f, "0", true)]
    public void The_idle_time_comes_from_the_settings_written_with_its_default_on_first_use(string stored, float seconds, string after, bool said)
    {
        var settings = new MemorySettingsStore();
        if (stored.Length > 0) settings.SetString(KioskMode.IdleSetting, stored);
        var log = new Lumeno.Platform.Diagnostics.DebugLog();
        Assert.Equal(seconds, KioskMode.IdleFromSettings(settings, log));
        Assert.Equal(after, settings.GetString(KioskMode.IdleSetting));
        Assert.Equal(said, log.Entries.Any(e => e.Text.Contains(KioskMode.IdleSetting)));
    }
}
