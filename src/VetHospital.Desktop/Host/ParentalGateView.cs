using System.Numerics;
using System.Text;
using Raylib_cs;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Input;
using RColor = Raylib_cs.Color;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Draws the parental gate over the game in window pixels and feeds it the mouse and Escape. The layout is in
/// design pixels and follows the window's letterbox scale. Steady-state frames allocate nothing: every text is
/// a UTF-8 copy made once (the problem and its purpose once per question).
/// </summary>
public sealed unsafe class ParentalGateView
{
    private static readonly RColor Cream = new(0xff, 0xf6, 0xe5, 0xff);
    private static readonly RColor Outline = new(0x3d, 0x2b, 0x1f, 0xff);
    private static readonly RColor Coral = new(0xff, 0x8a, 0x80, 0xff);
    private static readonly RColor Mint = new(0x7b, 0xdc, 0xb5, 0xff);
    private static readonly RColor Lavender = new(0xb3, 0x9d, 0xdb, 0xff);
    private static readonly RColor White = new(0xff, 0xff, 0xff, 0xff);
    private static readonly RColor PaleLavender = new(0xf6, 0xf1, 0xfc, 0xff);
    private static readonly RColor DeepLavender = new(0x6e, 0x55, 0x9e, 0xff);

    private const float OpenSeconds = 0.3f;
    private const float DimAlpha = 0.6f;
    private const float PressedScale = 0.92f;
    private const float OutlineWidth = 5f;
    private const float TextSpacingPerPixel = 0.04f;

    // The question's column, top to bottom.
    private const float HeadingY = ParentalGateLayout.PanelY + 110f;
    private const float QuestionY = ParentalGateLayout.PanelY + 215f;
    private const float ProblemY = ParentalGateLayout.PanelY + 335f;
    private const float AnswerTop = ParentalGateLayout.PanelY + 440f;
    private const float AnswerHeight = 170f;
    private const float AnswerWidth = 380f;
    private const float SlotPitch = 130f;
    private const float HintY = ParentalGateLayout.PanelY + 700f;

    private static readonly byte[] HeadingText = Utf8(ParentalGate.Heading);
    private static readonly byte[] QuestionText = Utf8("What is");
    private static readonly byte[] OkText = Utf8("OK");
    private static readonly byte[][] DigitTexts = Enumerable.Range(0, 10).Select(d => Utf8(((char)('0' + d)).ToString())).ToArray();

    private readonly ParentalGate _gate;
    private readonly IFontSource _fonts;
    private string _problem = "";
    private byte[] _problemText = Utf8("");
    private string _purpose = "";
    private byte[] _purposeText = Utf8("");
    private int _seenOpened;
    private float _age;

    // This frame's placement: window pixels per design pixel, the design area's corner, and the opening pop.
    private float _scale;
    private Vector2 _origin;
    private float _pop;

    public ParentalGateView(ParentalGate gate, IFontSource fonts)
    {
        _gate = gate;
        _fonts = fonts;
    }

    /// <summary>
    /// Reads the mouse (left button) and Escape into the gate: every press of the frame, where it happened.
    /// True when the game must sit this frame out: it gets no tick and no input, so its time stands still
    /// while a grown-up reads the question.
    /// </summary>
    public bool Update(Screen screen, float frameSeconds, IInputSource input)
    {
        if (!_gate.BlocksGame) return false;
        Sync();
        _age += frameSeconds;
        var now = input.Read();
        for (int i = 0; i < now.Transitions.Count; i++)
            if (now.Transitions[i] is { Down: true } press)
                _gate.Step(new GateInput(screen.ToDesign(press.Position), PointerWentDown: true, PointerHeld: true, BackPressed: false));
        _gate.Step(new GateInput(screen.ToDesign(now.Position), PointerWentDown: false, now.Held, now.BackPressed));
        return true;
    }

    /// <summary>Draws the gate on top of whatever is drawn; call after the game's frame, before the frame ends.</summary>
    public void Draw(Screen screen)
    {
        if (!_gate.IsOpen) return;
        Sync();
        _scale = screen.Scale;
        _origin = screen.ViewportOrigin;
        float t = Math.Clamp(_age / OpenSeconds, 0f, 1f);
        _pop = 0.7f + 0.3f * Ease.OutBack.Evaluate(t);

        // The whole window dims, bars included, warm rather than black.
        var dim = Outline;
        dim.A = (byte)(255f * DimAlpha * Ease.EaseOut.Evaluate(Math.Min(1f, t * 1.5f)));
        Raylib.DrawRectangle(0, 0, (int)screen.Size.X, (int)screen.Size.Y, dim);

        DrawPanel();
        var font = _fonts.Font;
        DrawText(font, HeadingText, new Vector2(ParentalGateLayout.TextCenterX, HeadingY), 64f, DeepLavender);
        DrawText(font, QuestionText, new Vector2(ParentalGateLayout.TextCenterX, QuestionY), 72f, Outline);
        DrawText(font, Cached(_gate.Problem, ref _problem, ref _problemText), new Vector2(ParentalGateLayout.TextCenterX, ProblemY), 120f, Outline,
                 ParentalGateLayout.TextRight - ParentalGateLayout.TextLeft);
        DrawAnswer(font);
        DrawText(font, Cached(_gate.Purpose, ref _purpose, ref _purposeText), new Vector2(ParentalGateLayout.TextCenterX, HintY), 40f,
                 WithAlpha(Outline, 150), ParentalGateLayout.TextRight - ParentalGateLayout.TextLeft);

        for (var key = GateKey.Digit0; key <= GateKey.Close; key++) DrawKey(font, key);
    }

    /// <summary>A gate that has just opened starts its pop from the beginning.</summary>
    private void Sync()
    {
        if (_gate.Opened == _seenOpened) return;
        _seenOpened = _gate.Opened;
        _age = 0f;
    }

    /// <summary>The UTF-8 copy of a text that changes once per question at most.</summary>
    private static byte[] Cached(string text, ref string seen, ref byte[] bytes)
    {
        if (!ReferenceEquals(seen, text))
        {
            seen = text;
            bytes = Utf8(text);
        }
        return bytes;
    }

    // ---- parts ---------------------------------------------------------------------------------------

    private void DrawPanel()
    {
        var min = new Vector2(ParentalGateLayout.PanelX, ParentalGateLayout.PanelY);
        var max = min + new Vector2(ParentalGateLayout.PanelWidth, ParentalGateLayout.PanelHeight);
        float r = ParentalGateLayout.PanelRadius;
        RoundedBox(min + new Vector2(0, 22f), max + new Vector2(0, 22f), r, WithAlpha(Outline, 90));
        RoundedBox(min - new Vector2(OutlineWidth), max + new Vector2(OutlineWidth), r + OutlineWidth, Outline);
        RoundedBox(min, max, r, Cream);
        // A lighter card with a lavender rim under the question, so the column reads as one piece.
        var cardMin = new Vector2(ParentalGateLayout.TextLeft - 20f, ParentalGateLayout.PanelY + 40f);
        var cardMax = new Vector2(ParentalGateLayout.TextRight + 20f, ParentalGateLayout.PanelY + ParentalGateLayout.PanelHeight - 40f);
        RoundedBox(cardMin - new Vector2(4f), cardMax + new Vector2(4f), 44f, WithAlpha(Lavender, 150));
        RoundedBox(cardMin, cardMax, 40f, PaleLavender);
    }

    private void DrawAnswer(Font font)
    {
        var center = new Vector2(ParentalGateLayout.TextCenterX, AnswerTop + AnswerHeight / 2f);
        var half = new Vector2(AnswerWidth / 2f, AnswerHeight / 2f);
        RoundedBox(center - half - new Vector2(OutlineWidth), center + half + new Vector2(OutlineWidth), 40f + OutlineWidth, Outline);
        RoundedBox(center - half, center + half, 40f, White);

        string typed = _gate.Typed;
        int slots = _gate.MaxDigits;
        for (int i = 0; i < slots; i++)
        {
            var slot = center + new Vector2((i - (slots - 1) / 2f) * SlotPitch, 0f);
            var lineMin = slot + new Vector2(-44f, 56f);
            var lineMax = slot + new Vector2(44f, 68f);
            if (i < typed.Length)
            {
                RoundedBox(lineMin, lineMax, 6f, Lavender);
                DrawText(font, DigitTexts[typed[i] - '0'], slot - new Vector2(0, 6f), 120f, Outline);
            }
            else
            {
                // The next slot to fill breathes, so the box never looks stuck.
                byte a = i == typed.Length ? (byte)(140 + 100 * (0.5f + 0.5f * MathF.Sin(_age * 5f))) : (byte)110;
                RoundedBox(lineMin, lineMax, 6f, WithAlpha(Lavender, a));
            }
        }
    }

    private void DrawKey(Font font, GateKey key)
    {
        var center = ParentalGateLayout.Center(key);
        float r = ParentalGateLayout.Radius(key);
        bool pressed = _gate.PressedKey == key;
        if (pressed) r *= PressedScale;
        var fill = key switch
        {
            GateKey.Close or GateKey.Delete => Coral,
            GateKey.Ok => Mint,
            _ => Lavender,
        };

        if (!pressed) Circle(center + new Vector2(0, 10f), r + OutlineWidth, WithAlpha(Outline, 80));
        Circle(center, r + OutlineWidth, Outline);
        Circle(center, r, fill);
        // A darker lower crescent for volume, then one highlight.
        Circle(center + new Vector2(0, r * 0.18f), r * 0.86f, Shade(fill, 0.93f));
        Circle(center, r * 0.84f, fill);
        Circle(center + new Vector2(-r * 0.38f, -r * 0.42f), r * 0.2f, WithAlpha(White, 150));

        float k = pressed ? PressedScale : 1f;
        switch (key)
        {
            case GateKey.Close:
                Stroke(center + new Vector2(-20, -20) * k, center + new Vector2(20, 20) * k, 14f * k, White);
                Stroke(center + new Vector2(20, -20) * k, center + new Vector2(-20, 20) * k, 14f * k, White);
                break;
            case GateKey.Delete:
                // A back arrow: the key takes away the last digit.
                Stroke(center + new Vector2(-30, 0) * k, center + new Vector2(30, 0) * k, 14f * k, Outline);
                Stroke(center + new Vector2(-30, 0) * k, center + new Vector2(-6, -24) * k, 14f * k, Outline);
                Stroke(center + new Vector2(-30, 0) * k, center + new Vector2(-6, 24) * k, 14f * k, Outline);
                break;
            case GateKey.Ok:
                DrawText(font, OkText, center, 64f * k, Outline);
                break;
            default:
                DrawText(font, DigitTexts[(int)key], center + new Vector2(0, -2f), 84f * k, Outline);
                break;
        }
    }

    // ---- drawing in design pixels --------------------------------------------------------------------

    /// <summary>A design point in window pixels, with the opening pop about the panel's centre.</summary>
    private Vector2 ToWindow(Vector2 design)
    {
        var c = ParentalGateLayout.PanelCenter;
        return _origin + (c + (design - c) * _pop) * _scale;
    }

    private float ToWindow(float length) => length * _pop * _scale;

    private void RoundedBox(Vector2 min, Vector2 max, float radius, RColor color)
    {
        var a = ToWindow(min);
        var b = ToWindow(max);
        var rect = new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f) return;
        float roundness = Math.Clamp(2f * ToWindow(radius) / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 12, color);
    }

    private void Circle(Vector2 center, float radius, RColor color) => Raylib.DrawCircleV(ToWindow(center), ToWindow(radius), color);

    /// <summary>A thick line with round caps.</summary>
    private void Stroke(Vector2 from, Vector2 to, float width, RColor color)
    {
        var a = ToWindow(from);
        var b = ToWindow(to);
        float w = ToWindow(width);
        Raylib.DrawLineEx(a, b, w, color);
        Raylib.DrawCircleV(a, w / 2f, color);
        Raylib.DrawCircleV(b, w / 2f, color);
    }

    /// <summary>A line centred on a design point; shrunk to <paramref name="maxWidth"/> design pixels when longer.</summary>
    private void DrawText(Font font, byte[] text, Vector2 center, float size, RColor color, float maxWidth = float.PositiveInfinity)
    {
        float px = ToWindow(size);
        if (px < 1f) return;
        fixed (byte* p = text)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)p, px, px * TextSpacingPerPixel);
            float limit = ToWindow(maxWidth);
            if (measured.X > limit && measured.X > 0f)
            {
                px *= limit / measured.X;
                measured = Raylib.MeasureTextEx(font, (sbyte*)p, px, px * TextSpacingPerPixel);
            }
            Raylib.DrawTextEx(font, (sbyte*)p, ToWindow(center) - measured / 2f, px, px * TextSpacingPerPixel, color);
        }
    }

    private static RColor WithAlpha(RColor c, byte a) => new(c.R, c.G, c.B, a);

    private static RColor Shade(RColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
