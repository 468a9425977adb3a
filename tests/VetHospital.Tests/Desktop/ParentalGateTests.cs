/*
 * Steps a ParentalGate with made-up pointer and back input and checks when it lets a web address
 * through or passes the game's own question. Request or Ask opens the gate with a multiplication,
 * Step takes one moment's input at a time, and a submitted answer, the close key or BackPressed
 * closes it again. Addresses that get through are collected in _opened and messages in _log. Tap
 * and Type aim at the key centres from ParentalGateLayout, so they follow the keypad if it moves.
 * The last tests check that layout and how DesktopDevice hands addresses to the gate.
 */
using System.Globalization;
using System.Numerics;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;

namespace VetHospital.Tests.Desktop;

public sealed class ParentalGateTests
{
    private const string Store = "https://example.org/store?id=com.velmora";

    /// <summary>
    /// Given to the gate as its open callback. The list keeps repeats, so comparing it with a
    /// single address also catches one opened twice.
    /// </summary>
    private readonly List<string> _opened = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// The tests read the answer from the gate itself, so they do not depend on which numbers the
    /// seed yields.
    /// </summary>
    private ParentalGate Gate(IRandom? random = null) => new(random ?? new SeededRandom(7), _opened.Add, _log);

    private static readonly Vector2 Outside = new(100, 100);

    /// <summary>A press and release on a key, as the mouse gives it.</summary>
    private static void Tap(ParentalGate gate, GateKey key)
    {
        var at = ParentalGateLayout.Center(key);
        // The gate acts on the press. The release that follows ends the hold, so the next tap
        // starts as a fresh press.
        gate.Step(new GateInput(at, PointerWentDown: true, PointerHeld: true, BackPressed: false));
        gate.Step(new GateInput(at, PointerWentDown: false, PointerHeld: false, BackPressed: false));
    }

    private static void Type(ParentalGate gate, string digits)
    {
        // Relies on the digit keys having the values 0 to 9: '7' - '0' is 7, which casts to
        // Digit7.
        foreach (char c in digits) Tap(gate, (GateKey)(c - '0'));
    }

    private static string AnswerOf(ParentalGate gate) => gate.Answer.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Products run from 36 to 81, so one more is at most 82 and still has two digits: it is
    /// refused for its value, not its length.
    /// </summary>
    private static string WrongAnswerOf(ParentalGate gate) => (gate.Answer + 1).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_right_answer_on_the_keypad_opens_exactly_that_address_once()
    {
        var gate = Gate();
        Assert.True(gate.Request(Store));
        Type(gate, AnswerOf(gate));
        // Typing the full answer does not submit it; only the OK key does.
        Assert.Empty(_opened);
        Tap(gate, GateKey.Ok);
        // The gate is already closed by now, so this second press must not open the address again.
        Tap(gate, GateKey.Ok);
        Assert.Equal(new[] { Store }, _opened);
        Assert.False(gate.IsOpen);
    }

    [Theory]
    [InlineData("wrong answer")]
    [InlineData("close key")]
    [InlineData("escape")]
    public void Leaving_without_the_right_answer_opens_nothing_and_gives_no_second_try(string how)
    {
        var gate = Gate();
        gate.Request(Store);
        switch (how)
        {
            case "wrong answer":
                Type(gate, WrongAnswerOf(gate));
                Tap(gate, GateKey.Ok);
                break;
            case "close key":
                // The right answer is already typed here and in the escape case, so it is leaving
                // without OK that keeps the address shut.
                Type(gate, AnswerOf(gate));
                Tap(gate, GateKey.Close);
                break;
            case "escape":
                Type(gate, AnswerOf(gate));
                gate.Step(new GateInput(Outside, false, false, BackPressed: true));
                break;
        }
        Assert.False(gate.IsOpen);
        // The same question's answer typed afterwards reaches nothing.
        Type(gate, AnswerOf(gate));
        Tap(gate, GateKey.Ok);
        Assert.Empty(_opened);
    }

    [Fact]
    public void Taps_outside_the_keys_and_ok_with_nothing_typed_do_nothing()
    {
        var gate = Gate();
        gate.Request(Store);
        gate.Step(new GateInput(Outside, true, true, false));
        // On the panel, 300 design px left of its centre, but on no key: a press there must
        // neither type nor close.
        gate.Step(new GateInput(ParentalGateLayout.PanelCenter - new Vector2(300, 0), true, true, false));
        Tap(gate, GateKey.Ok);
        Assert.True(gate.IsOpen);
        Assert.Equal("", gate.Typed);
        Type(gate, AnswerOf(gate));
        Tap(gate, GateKey.Ok);
        Assert.Equal(new[] { Store }, _opened);
    }

    [Fact]
    public void Digits_beyond_the_answers_length_are_ignored_and_delete_takes_the_last_one_back()
    {
        var gate = Gate();
        gate.Request(Store);
        string answer = AnswerOf(gate);
        // With the answer 42 this types "427": the 7 is dropped and Typed stays "42". One delete
        // then leaves "4".
        Type(gate, answer + "7");
        Assert.Equal(answer, gate.Typed);
        Tap(gate, GateKey.Delete);
        Assert.Equal(answer[..^1], gate.Typed);
        Tap(gate, GateKey.Delete);
        // The delete before this one emptied the field, so this one meets an empty text and must
        // do nothing.
        Tap(gate, GateKey.Delete);
        Assert.Equal("", gate.Typed);
        Type(gate, answer);
        Tap(gate, GateKey.Ok);
        Assert.Equal(new[] { Store }, _opened);
    }

    [Fact]
    public void A_second_request_while_open_is_ignored_and_logged()
    {
        var gate = Gate();
        gate.Request(Store);
        string question = gate.Question;
        // The refused call returns false and changes nothing: the first question stays, and its
        // answer later opens the first address, not this one.
        Assert.False(gate.Request("https://example.org/other"));
        Assert.Equal(question, gate.Question);
        Assert.Contains(_log.Lines, l => l.Contains("ignored", StringComparison.Ordinal) && l.Contains("/other", StringComparison.Ordinal));
        Type(gate, AnswerOf(gate));
        Tap(gate, GateKey.Ok);
        Assert.Equal(new[] { Store }, _opened);
    }

    [Fact]
    public void Every_question_is_a_new_multiplication_from_the_hard_end_of_the_tables()
    {
        var gate = Gate(new SeededRandom(123));
        string previous = "";
        var seen = new HashSet<string>();
        for (int i = 0; i < 500; i++)
        {
            gate.Request(Store);
            Assert.InRange(gate.Left, 6, 9);
            Assert.InRange(gate.Right, 6, 9);
            Assert.Equal(gate.Left * gate.Right, gate.Answer);
            Assert.Equal($"What is {gate.Left} × {gate.Right}?", gate.Question);
            Assert.Equal($"{gate.Left} × {gate.Right} = ?", gate.Problem);
            // Two questions in a row must differ, so an answer just seen cannot simply be typed
            // again.
            Assert.NotEqual(previous, gate.Question);
            previous = gate.Question;
            seen.Add(gate.Question);
            // Without closing, the next Request would be ignored and the same question would be
            // checked again.
            gate.Close();
        }
        // Factors 6 to 9 give 4 × 4 = 16 ordered pairs; 6 × 7 and 7 × 6 count as two questions.
        // 500 rounds leave ample room for each to turn up.
        Assert.Equal(16, seen.Count);
    }

    [Fact]
    public void Neither_chance_nor_adding_the_two_numbers_gets_through()
    {
        var gate = Gate(new SeededRandom(5));
        for (int i = 0; i < 100; i++)
        {
            gate.Request(Store);
            // Two digits to guess, and the sum of the factors is never the product.
            Assert.Equal(2, gate.MaxDigits);
            Assert.NotEqual(gate.Left + gate.Right, gate.Answer);
            // The sums run from 6 + 6 = 12 to 9 + 9 = 18, and the products start at 36, so a sum
            // fills both digits but is never right. The wrong answer closes the gate, which lets
            // the next round's Request open it with a new question.
            Type(gate, (gate.Left + gate.Right).ToString(CultureInfo.InvariantCulture));
            Tap(gate, GateKey.Ok);
        }
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("right answer", true)]
    [InlineData("wrong answer", false)]
    [InlineData("close key", false)]
    [InlineData("escape", false)]
    public void The_games_own_question_is_answered_once_and_opens_nothing(string how, bool passed)
    {
        var gate = Gate();
        // Unlike Request, which takes an address, Ask returns an object the game can look at
        // later: IsAnswered turns true once the gate closes, and Passed tells how it went.
        var request = gate.Ask("It lets you rate the game.");
        Assert.True(gate.IsOpen);
        Assert.False(request.IsAnswered);
        Assert.Equal("It lets you rate the game.", gate.Purpose);
        switch (how)
        {
            case "right answer":
                Type(gate, AnswerOf(gate));
                Tap(gate, GateKey.Ok);
                break;
            case "wrong answer":
                Type(gate, WrongAnswerOf(gate));
                Tap(gate, GateKey.Ok);
                break;
            case "close key":
                // Nothing is typed first: closing the gate must still answer the request, or the
                // game would wait for ever.
                Tap(gate, GateKey.Close);
                break;
            case "escape":
                gate.Step(new GateInput(Outside, false, false, BackPressed: true));
                break;
        }
        Assert.False(gate.IsOpen);
        Assert.True(request.IsAnswered);
        Assert.Equal(passed, request.Passed);
        Assert.Empty(_opened);
    }

    [Fact]
    public void A_question_from_the_game_while_the_gate_is_asking_is_answered_no_at_once()
    {
        var gate = Gate();
        gate.Request(Store);
        Assert.Equal(ParentalGate.WebPurpose, gate.Purpose);
        var request = gate.Ask("It lets you rate the game.");
        // The gate holds one question at a time, so the newcomer gets a finished "no" instead of
        // waiting, and the purpose shown stays that of the web address.
        Assert.True(request.IsAnswered);
        Assert.False(request.Passed);
        Assert.Equal(ParentalGate.WebPurpose, gate.Purpose);
    }

    [Fact]
    public void A_generator_that_repeats_itself_still_never_asks_the_same_sum_twice_running()
    {
        var gate = Gate(new StuckRandom());
        var questions = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            gate.Request(Store);
            questions.Add(gate.Question);
            // 36 is 6 × 6, the smallest product allowed, so whatever the gate does to vary a
            // repeated draw must not leave the range of factors.
            Assert.True(gate.Answer >= 36);
            gate.Close();
        }
        for (int i = 1; i < questions.Count; i++) Assert.NotEqual(questions[i - 1], questions[i]);
    }

    [Fact]
    public void The_press_that_closes_the_gate_keeps_the_game_waiting_until_the_button_comes_up()
    {
        var gate = Gate();
        Assert.False(gate.BlocksGame);
        gate.Request(Store);
        Assert.True(gate.BlocksGame);
        var close = ParentalGateLayout.Center(GateKey.Close);
        gate.Step(new GateInput(close, true, true, false));
        Assert.False(gate.IsOpen);
        // The gate closes on the press, while the button is still down. Were the game let in now,
        // the same press could reach what lies beneath.
        Assert.True(gate.BlocksGame);
        // Still held but not newly pressed: the block lasts as long as the button does, not just
        // for one step.
        gate.Step(new GateInput(close, false, true, false));
        Assert.True(gate.BlocksGame);
        gate.Step(new GateInput(close, false, false, false));
        Assert.False(gate.BlocksGame);
    }

    public static TheoryData<GateKey> AllKeys()
    {
        var data = new TheoryData<GateKey>();
        // Taken from the enum, so a key added later is checked without touching this test.
        foreach (var key in Enum.GetValues<GateKey>()) data.Add(key);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void Every_key_is_big_enough_for_a_finger_and_a_press_anywhere_on_it_counts(GateKey key)
    {
        var center = ParentalGateLayout.Center(key);
        float r = ParentalGateLayout.Radius(key);
        Assert.True(2 * r >= 120, $"{key} is {2 * r} design px across");
        // On the panel (the close X may sit over its corner) and inside the design area.
        Assert.InRange(center.X, ParentalGateLayout.PanelX, ParentalGateLayout.PanelX + ParentalGateLayout.PanelWidth);
        Assert.InRange(center.Y, ParentalGateLayout.PanelY, ParentalGateLayout.PanelY + ParentalGateLayout.PanelHeight);
        Assert.InRange(center.Y - r, 0, 1080);
        Assert.InRange(center.X + r, 0, 1920);
        // Tries four points at 99% of the radius, just inside the edge so that rounding cannot
        // decide. It also fails if a neighbouring key overlaps there and is found first.
        foreach (var edge in new[] { new Vector2(r, 0), new Vector2(-r, 0), new Vector2(0, r), new Vector2(0, -r) })
            Assert.Equal(key, ParentalGateLayout.KeyAt(center + edge * 0.99f));
    }

    [Fact]
    public void The_keypad_reads_like_a_phone_with_delete_zero_and_ok_at_the_bottom()
    {
        Vector2 C(GateKey k) => ParentalGateLayout.Center(k);
        // Compared exactly, so the keys of a row must get the very same Y. Y grows downwards,
        // which is why the row of 1 has a smaller Y than the row of 4.
        Assert.Equal(C(GateKey.Digit1).Y, C(GateKey.Digit3).Y);
        Assert.True(C(GateKey.Digit1).X < C(GateKey.Digit2).X && C(GateKey.Digit2).X < C(GateKey.Digit3).X);
        Assert.True(C(GateKey.Digit1).Y < C(GateKey.Digit4).Y && C(GateKey.Digit4).Y < C(GateKey.Digit7).Y && C(GateKey.Digit7).Y < C(GateKey.Digit0).Y);
        Assert.Equal(C(GateKey.Digit8).X, C(GateKey.Digit0).X);
        Assert.Equal((C(GateKey.Delete).Y, C(GateKey.Ok).Y), (C(GateKey.Digit0).Y, C(GateKey.Digit0).Y));
        Assert.True(C(GateKey.Delete).X < C(GateKey.Digit0).X && C(GateKey.Digit0).X < C(GateKey.Ok).X);
    }

    [Fact]
    public void The_device_sends_web_addresses_through_the_gate_and_refuses_the_rest_before_it()
    {
        var gate = Gate();
        var device = new DesktopDevice(_log, gate);
        // Not a web address, so the device drops it without even opening the gate.
        device.OpenUrl("file:///etc/passwd");
        Assert.False(gate.IsOpen);
        device.OpenUrl(Store);
        Assert.True(gate.IsOpen);
        // An open gate has passed nothing on yet; the address waits for the right answer.
        Assert.Empty(_opened);
        Type(gate, AnswerOf(gate));
        Tap(gate, GateKey.Ok);
        Assert.Equal(new[] { Store }, _opened);
    }

    /// <summary>Always the same numbers: the gate must still vary its question.</summary>
    private sealed class StuckRandom : IRandom
    {
        /// <summary>
        /// Draws 16 above the minimum, or the highest allowed value if the range is shorter:
        /// Range(0, 100) gives 16 and Range(6, 10) gives 9. The upper bound is exclusive, hence the
        /// - 1.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Min(minInclusive + 16, maxExclusive - 1);
        public float Range(float minInclusive, float maxInclusive) => minInclusive;
        public float Value => 0f;
    }
}
