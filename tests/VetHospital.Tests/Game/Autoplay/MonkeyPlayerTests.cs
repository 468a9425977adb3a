/*
 * Plays whole headless games with the random player and checks them through its own counters, the
 * game's log and a window that only records. Play boots a game without a gate, alternates one
 * monkey step with one frame until the asked seconds of game time have passed, and hands back
 * monkey, host and window for the asserts. The gate is tested without a game, by stepping the
 * monkey against a keypad kept here. The star test steps by hand, so that it can change the stored
 * count between two steps.
 */
using VetHospital.Engine.Headless;
using VetHospital.Engine.Storage;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Platform;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Autoplay;

/// <summary>The random player of the reliability runs: repeatable, deep-reaching, wrong at the grown-up's question, watchful of stars.</summary>
[Collection(GameCollection.Name)]
public class MonkeyPlayerTests
{
    /// <summary>Counts what the monkey does to the window, and whether it leaves it unfocused.</summary>
    private sealed class RecordingWindow : IWindowControls
    {
        public bool HasWindow => true;
        public int Toggles, Resizes, Blurs;
        public bool Focused = true;
        public double BlurredSince;
        public double LongestBlur;
        public Func<double> Now = () => 0;

        public void ToggleFullscreen() => Toggles++;
        public void Resize(int width, int height) => Resizes++;

        public void SetFocus(bool focused)
        {
            // Only a change from focused to unfocused counts, so a repeated loss neither adds to
            // Blurs nor moves the start of the blur under way.
            if (!focused && Focused) { Blurs++; BlurredSince = Now(); }
            // The length is taken when focus returns and only the longest is kept: lost at 10.0
            // and back at 11.5 gives 1.5.
            if (focused && !Focused) LongestBlur = Math.Max(LongestBlur, Now() - BlurredSince);
            Focused = focused;
        }
    }

    private static (MonkeyPlayer Monkey, HeadlessHost Host, RecordingWindow Window) Play(int seed, double seconds, MemoryPreferenceStore? prefs = null)
    {
        var host = GameFixture.Boot(prefs, noGate: true);
        // Blurs are timed in game seconds, not real ones, so the result does not depend on how
        // fast the machine runs the test.
        var window = new RecordingWindow { Now = () => host.Game.Time.Time };
        var monkey = new MonkeyPlayer(seed, window);
        // Counted from the clock as booting leaves it, so time already spent there does not
        // shorten the play.
        double end = host.Game.Time.Time + seconds;
        while (host.Game.Time.Time < end)
        {
            monkey.Step(host.Game, host.Pointer);
            host.Frame();
        }
        return (monkey, host, window);
    }

    [Fact]
    public void A_seed_plays_the_same_game_every_time_and_another_seed_plays_another()
    {
        var first = Play(seed: 3, seconds: 90);
        // Joined into one string before the next game boots, so the later comparison is with this
        // run's text as it stood at its end.
        string log = string.Join("\n", first.Host.Log.Lines);
        var again = Play(seed: 3, seconds: 90);
        var other = Play(seed: 4, seconds: 90);
        Assert.Equal(first.Monkey.Report(first.Host.Game), again.Monkey.Report(again.Host.Game));
        Assert.Equal(log, string.Join("\n", again.Host.Log.Lines));
        Assert.NotEqual(first.Monkey.Report(first.Host.Game), other.Monkey.Report(other.Host.Game));
    }

    [Fact]
    public void Aiming_at_what_takes_the_pointer_it_reaches_the_level_and_the_window_without_an_exception_or_a_lost_focus()
    {
        // Found generically from the frame's pointer targets, so no scene needs code of its own.
        var (monkey, host, window) = Play(seed: 1, seconds: 600);
        Assert.True(monkey.ScenesVisited.Contains(GameScenes.Level.Name), monkey.Report(host.Game));
        Assert.Contains(GameScenes.HospitalSelect.Name, monkey.ScenesVisited);
        Assert.True(monkey.Presses > 500, monkey.Report(host.Game));
        Assert.True(monkey.BackPresses > 0);
        Assert.True(window.Toggles > 0 && window.Resizes > 0 && window.Blurs > 0, $"{window.Toggles} {window.Resizes} {window.Blurs}");
        // Each focus loss ends within a few seconds of play: the monkey never leaves the game paused for good.
        Assert.InRange(window.LongestBlur, 0.1, 3);
        Assert.Equal(0, host.Game.ExceptionCount);
        Assert.Equal(0, monkey.StarDrops);
    }

    /// <summary>A keypad that asks every two-digit answer the gate can have, one after another.</summary>
    private sealed class Keypad : IGateKeypad
    {
        public int Answer { get; private set; } = 36;
        public string Typed { get; private set; } = "";
        public bool IsOpen => true;
        public int Wrong, Right, Questions;

        public void PressDigit(int digit) { if (Typed.Length < 2) Typed += (char)('0' + digit); }
        public void PressDelete() { if (Typed.Length > 0) Typed = Typed[..^1]; }
        /// <summary>
        /// Closing moves on without counting as right or wrong, so Questions can exceed Right and
        /// Wrong together.
        /// </summary>
        public void PressClose() => Next();

        public void PressOk()
        {
            if (Typed == Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) Right++;
            else Wrong++;
            Next();
        }

        private void Next()
        {
            Questions++;
            Typed = "";
            // Runs from 36 to 81 and starts over: after 45 questions the answer is 81, after 46 it
            // is 36 again.
            Answer = 36 + Questions % 46;
        }
    }

    [Fact]
    public void At_the_grown_ups_question_it_presses_keys_and_answers_but_never_right()
    {
        var keypad = new Keypad();
        var monkey = new MonkeyPlayer(seed: 11);
        for (int i = 0; i < 200_000; i++) monkey.StepAtGate(keypad);
        Assert.True(keypad.Questions > 1000 && keypad.Wrong > 500, $"{keypad.Questions} questions, {keypad.Wrong} wrong");
        Assert.Equal(0, keypad.Right);
    }

    [Fact]
    public void A_star_count_that_goes_down_is_an_error_in_the_log()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 9);
        var host = GameFixture.BootToMainScene(prefs, noGate: true);
        var monkey = new MonkeyPlayer(seed: 2);
        // This step lets the monkey see 9 stars. The store is then changed directly and no frame
        // runs before the second step, so the one drop reported can only be this change.
        monkey.Step(host.Game, host.Pointer);
        prefs.SetInt(PrefKeys.StarsNumber, 8);
        monkey.Step(host.Game, host.Pointer);
        Assert.Equal(1, monkey.StarDrops);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Error: Monkey: the star count went down from 9 to 8", StringComparison.Ordinal));
        Assert.Contains("stars 9 at start and 8 at the end, 1 drops", monkey.Report(host.Game));
    }
}
