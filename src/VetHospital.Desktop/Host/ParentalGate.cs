using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>The gate's keys: the ten digits (their value is the digit), delete, OK and the close X.</summary>
public enum GateKey
{
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Delete,
    Ok,
    Close,
}

/// <summary>One frame of the gate's input: the pointer in design pixels (origin top-left, y down) and Escape.</summary>
public readonly record struct GateInput(Vector2 Pointer, bool PointerWentDown, bool PointerHeld, bool BackPressed);

/// <summary>
/// Where the gate's parts sit, in design pixels of the 1920 × 1080 area (origin top-left, y down): a wide
/// panel with the question on the left and a 3 × 4 keypad on the right (1 2 3 / 4 5 6 / 7 8 9 / delete 0 OK),
/// the close X on the panel's top-left corner.
/// </summary>
public static class ParentalGateLayout
{
    public const float PanelWidth = 1280f;
    public const float PanelHeight = 800f;
    public const float PanelX = (1920f - PanelWidth) / 2f;
    public const float PanelY = (1080f - PanelHeight) / 2f;
    public const float PanelRadius = 56f;

    public const float KeyDiameter = 150f;
    /// <summary>Centre to centre; the gaps between keys still count for the nearest key.</summary>
    public const float KeyPitch = 172f;
    public const float CloseDiameter = 120f;

    /// <summary>The question's column, left of the keypad.</summary>
    public const float TextLeft = PanelX + 70f;
    public const float TextRight = KeypadLeft - 60f;
    public const float TextCenterX = (TextLeft + TextRight) / 2f;

    public const float KeypadLeft = PanelX + PanelWidth - 80f - (2f * KeyPitch + KeyDiameter);
    private const float KeypadTop = PanelY + (PanelHeight - (3f * KeyPitch + KeyDiameter)) / 2f;

    public static Vector2 PanelCenter => new(PanelX + PanelWidth / 2f, PanelY + PanelHeight / 2f);

    public static Vector2 Center(GateKey key)
    {
        // Top left: every popup the question comes over has its own close X top right, where a second quick
        // press would land once the question has gone.
        if (key == GateKey.Close) return new Vector2(PanelX + 24f, PanelY + 24f);
        var (column, row) = Cell(key);
        return new Vector2(KeypadLeft + KeyDiameter / 2f + column * KeyPitch, KeypadTop + KeyDiameter / 2f + row * KeyPitch);
    }

    public static float Radius(GateKey key) => key == GateKey.Close ? CloseDiameter / 2f : KeyDiameter / 2f;

    /// <summary>The key a press at <paramref name="point"/> lands on: the nearest within half a pitch (the close X a little beyond its edge).</summary>
    public static GateKey? KeyAt(Vector2 point)
    {
        if (Vector2.Distance(point, Center(GateKey.Close)) <= CloseDiameter / 2f + 12f) return GateKey.Close;
        GateKey? best = null;
        float bestDistance = KeyPitch / 2f;
        for (var key = GateKey.Digit0; key <= GateKey.Ok; key++)
        {
            float d = Vector2.Distance(point, Center(key));
            if (d <= bestDistance)
            {
                bestDistance = d;
                best = key;
            }
        }
        return best;
    }

    private static (int Column, int Row) Cell(GateKey key) => key switch
    {
        GateKey.Delete => (0, 3),
        GateKey.Digit0 => (1, 3),
        GateKey.Ok => (2, 3),
        _ => (((int)key - 1) % 3, ((int)key - 1) / 3),
    };
}

/// <summary>
/// A grown-up's question on a keypad: a multiplication from the harder end of the times tables (6 to 9 by
/// 6 to 9), which a young child cannot work out, nor hit by chance or by simple addition. It stands before
/// every web address the game opens, and the game asks it before its rate prompt offers the stars. The right
/// answer opens the address (or answers the game's request yes); a wrong answer, the close X or Escape close
/// the gate with no. Each question is asked once (no second try), so mashing keys gets nowhere. Draws nothing
/// itself; the host keeps the game still while <see cref="BlocksGame"/>.
/// </summary>
public sealed class ParentalGate : IParentalGate, IGateKeypad
{
    /// <summary>Both factors lie in this range, so every answer has two digits and is at least 36.</summary>
    public const int MinFactor = 6;
    public const int MaxFactor = 9;
    public const string Heading = "Ask a grown-up:";
    public const string WebPurpose = "It opens a web page.";

    private const int MaxDraws = 8;

    private readonly IRandom _random;
    private readonly Action<string> _open;
    private readonly ILog _log;
    private GateRequest? _request;
    private string? _url;
    private GateKey? _pressed;
    private bool _waitingForRelease;

    /// <param name="open">Opens an address for real (the browser); called only after the right answer.</param>
    public ParentalGate(IRandom random, Action<string> open, ILog log)
    {
        _random = random;
        _open = open;
        _log = log;
    }

    public bool IsOpen => _request is not null;

    /// <summary>
    /// True while the gate is open, and after it closes until the button that closed it comes up, so the
    /// press that answered never lands in the game.
    /// </summary>
    public bool BlocksGame => IsOpen || _waitingForRelease;

    public int Left { get; private set; }
    public int Right { get; private set; }
    public int Answer => Left * Right;

    /// <summary>The question as asked, e.g. "What is 7 × 8?"; empty before the first question.</summary>
    public string Question { get; private set; } = "";

    /// <summary>The problem alone with its question mark, "7 × 8 = ?", drawn large under the question's start.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>What a right answer leads to, shown under the answer box.</summary>
    public string Purpose => _request?.Purpose ?? "";

    /// <summary>The digits typed so far.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>How many digits may be typed: as many as the answer has.</summary>
    public int MaxDigits => Answer.ToString(CultureInfo.InvariantCulture).Length;

    /// <summary>The key the pointer went down on and still holds (drawn squashed).</summary>
    public GateKey? PressedKey => _pressed;

    /// <summary>Counts the questions asked; a new value means the gate has just opened.</summary>
    public int Opened { get; private set; }

    /// <summary>Poses a new question before <paramref name="url"/> opens. Ignored while a gate is open.</summary>
    public bool Request(string url)
    {
        if (IsOpen)
        {
            _log.Info($"Parental gate already open; '{url}' is ignored.");
            return false;
        }
        Pose(new GateRequest(WebPurpose), url);
        _log.Info($"Open URL: asking a grown-up first ({url}).");
        return true;
    }

    /// <summary>The game's own question (before the rate prompt's stars); answered no at once while another is open.</summary>
    public GateRequest Ask(string purpose)
    {
        var request = new GateRequest(purpose);
        if (IsOpen)
        {
            _log.Info($"Parental gate already open; the game's question ({purpose}) is answered no.");
            request.Answer(false);
            return request;
        }
        Pose(request, url: null);
        _log.Info($"Parental gate: the game asks a grown-up ({purpose}).");
        return request;
    }

    private void Pose(GateRequest request, string? url)
    {
        NextQuestion();
        _request = request;
        _url = url;
        Typed = "";
        _pressed = null;
        Opened++;
    }

    /// <summary>Reads one frame of pointer and Escape; presses act as the button goes down.</summary>
    public void Step(in GateInput input)
    {
        if (!input.PointerHeld)
        {
            _pressed = null;
            _waitingForRelease = false;
        }
        if (!IsOpen) return;
        if (input.BackPressed)
        {
            Close();
            return;
        }
        if (input.PointerWentDown && ParentalGateLayout.KeyAt(input.Pointer) is { } key)
        {
            _pressed = key;
            Press(key);
        }
    }

    public void Press(GateKey key)
    {
        if (!IsOpen) return;
        switch (key)
        {
            case GateKey.Close:
                Close();
                break;
            case GateKey.Delete:
                if (Typed.Length > 0) Typed = Typed[..^1];
                break;
            case GateKey.Ok:
                Confirm();
                break;
            default:
                if (Typed.Length < MaxDigits) Typed += (char)('0' + (int)key);
                break;
        }
    }

    public void PressDigit(int digit) => Press(GateKey.Digit0 + Math.Clamp(digit, 0, 9));
    public void PressDelete() => Press(GateKey.Delete);
    public void PressOk() => Press(GateKey.Ok);
    public void PressClose() => Press(GateKey.Close);

    /// <summary>Closes the gate without opening anything: the question is answered no.</summary>
    public void Close()
    {
        if (Shut() is not { } request) return;
        _log.Info("Parental gate closed; nothing opened.");
        request.Answer(false);
    }

    private void Confirm()
    {
        // OK with nothing typed is no answer: it is not held against anyone.
        if (Typed.Length == 0) return;
        string? url = _url;
        bool right = int.Parse(Typed, NumberStyles.None, CultureInfo.InvariantCulture) == Answer;
        var request = Shut()!;
        request.Answer(right);
        if (!right)
        {
            _log.Info("Parental gate: wrong answer; nothing opened.");
            return;
        }
        if (url is null)
        {
            _log.Info($"Parental gate answered ({request.Purpose})");
            return;
        }
        _log.Info($"Parental gate answered; opening {url}");
        _open(url);
    }

    private GateRequest? Shut()
    {
        var request = _request;
        _request = null;
        _url = null;
        Typed = "";
        // A pointer press closed it (or Escape with the button down): the game waits for the button to come up.
        if (request is not null) _waitingForRelease = true;
        return request;
    }

    private void NextQuestion()
    {
        int left = 0, right = 0;
        for (int i = 0; i < MaxDraws; i++)
        {
            left = _random.Range(MinFactor, MaxFactor + 1);
            right = _random.Range(MinFactor, MaxFactor + 1);
            if (!SameAsLast(left, right)) break;
        }
        // A generator that keeps repeating itself still never asks the same problem twice running.
        if (SameAsLast(left, right)) right = right < MaxFactor ? right + 1 : right - 1;
        Left = left;
        Right = right;
        Question = string.Create(CultureInfo.InvariantCulture, $"What is {left} × {right}?");
        Problem = string.Create(CultureInfo.InvariantCulture, $"{left} × {right} = ?");
    }

    private bool SameAsLast(int left, int right) =>
        Opened > 0 && ((left == Left && right == Right) || (left == Right && right == Left));
}
