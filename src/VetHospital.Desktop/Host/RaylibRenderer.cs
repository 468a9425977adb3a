using System.Numerics;
using System.Text;
using Raylib_cs;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using RColor = Raylib_cs.Color;
using EColor = VetHospital.Engine.Core.Color;

namespace VetHospital.Desktop.Host;

using Game = VetHospital.Engine.Core.Game;

/// <summary>
/// Draws the engine's draw list in order with Raylib: quads through rlgl (any affine matrix, fills, flips),
/// soft dots, text and clip rectangles. Call between BeginDrawing and EndDrawing once the frame is ticked.
/// Frames allocate nothing: texts are encoded to UTF-8 into one reused buffer, everything else is structs.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private static readonly EColor DefaultBackground = EColor.FromHex("#8fd3ff");

    private const int SoftCircleSize = 64;
    private const float TextSpacingPerPixel = 0.06f;

    /// <summary>Texts laid out and kept; a scene shows far fewer, so the cache starts again only after a flood.</summary>
    private const int MaxCachedTexts = 512;
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    private readonly ISpriteTextures _sprites;
    private readonly IFontSource _fonts;
    private readonly RawTextureRegistry _raw;
    /// <summary>The text being drawn as zero-terminated UTF-8; grows to the longest text and stays.</summary>
    private byte[] _utf8 = new byte[256];
    private readonly Dictionary<FitKey, FittedText> _fitted = new();
    private Texture2D _softCircle;
    private uint _white;
    private Matrix3x2 _view;
    private PixelRect _viewport;
    private int _clipDepth;
    private readonly Matrix3x2[] _copies = new Matrix3x2[2 * Letterbox.MaxCopiesPerSide];
    private int _barCopies;
    private readonly PixelRect[] _bars = new PixelRect[Letterbox.MaxBars];
    private int _barCount;
    private PixelRect _window;
    /// <summary>The outermost clip is the whole window (for what keeps to the window), not the design area.</summary>
    private bool _atWindow;

    public RaylibRenderer(ISpriteTextures sprites, IFontSource fonts, RawTextureRegistry raw)
    {
        _sprites = sprites;
        _fonts = fonts;
        _raw = raw;
    }

    /// <summary>Makes the GPU resources; needs the window.</summary>
    public void Load()
    {
        _white = Rlgl.GetTextureIdDefault();
        var img = Raylib.GenImageGradientRadial(SoftCircleSize, SoftCircleSize, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _softCircle = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_softCircle, TextureFilter.Bilinear);
        // Flips and mirrored parents reverse a quad's winding; in 2D every face is a front face.
        Rlgl.DisableBackfaceCulling();
    }

    public void Draw(Game game) => Draw(game, game.DrawList);

    /// <summary>Draws <paramref name="list"/> through the game's camera (a picture of the scene alone draws its own list).</summary>
    public void Draw(Game game, DrawList list)
    {
        var screen = game.Screen;
        var camera = game.MainCamera;
        var center = Vector2.Zero;
        float halfHeight = Camera.DefaultHalfHeight;
        var background = DefaultBackground;
        if (camera is not null)
        {
            var p = camera.Transform.Position;
            center = new Vector2(p.X, p.Y);
            halfHeight = camera.OrthographicSize;
            background = camera.BackgroundColor;
        }
        _view = ViewMath.WorldToWindow(screen.ViewportOrigin, screen.ViewportSize, center, halfHeight);
        _viewport = ViewMath.Viewport(screen);

        // The bars take the camera's colour; pictures that cover the design area carry on into them (see Letterbox).
        Raylib.ClearBackground(ToRaylib(background));
        _window = new PixelRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _barCopies = Letterbox.Copies(_viewport, _window.Width, _window.Height, _copies);
        _barCount = Letterbox.Bars(_viewport, _window.Width, _window.Height, _bars);
        // Nothing spills into the bars: the design area is the outermost clip.
        SetScissor(_viewport);
        _atWindow = false;
        _clipDepth = 0;

        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (_clipDepth == 0 && item.Kind != DrawKind.PushClip && item.Kind != DrawKind.PopClip) OuterClip(item.ReachesWindow);
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite(item); break;
                case DrawKind.SoftCircle: DrawSoftCircle(item); break;
                case DrawKind.Text: DrawText(item); break;
                case DrawKind.RawImage: DrawRawImage(item); break;
                case DrawKind.PushClip:
                    _clipDepth++;
                    SetScissor(ViewMath.ClipToWindow(item.Clip, _view, _viewport));
                    break;
                case DrawKind.PopClip:
                    if (_clipDepth > 0) _clipDepth--;
                    // A pop carries the clip that was in force before the push.
                    SetScissor(_clipDepth == 0 ? _viewport : ViewMath.ClipToWindow(item.Clip, _view, _viewport));
                    _atWindow = false;
                    break;
            }
        }
        // Every quad sets its own texture; leave none bound for whatever Raylib draws next.
        Rlgl.SetTexture(0);
        Raylib.EndScissorMode();
    }

    /// <summary>The window or the design area as the outermost clip, switched only when it changes.</summary>
    private void OuterClip(bool window)
    {
        if (window == _atWindow) return;
        _atWindow = window;
        SetScissor(window ? _window : _viewport);
    }

    private static void SetScissor(PixelRect r) => Raylib.BeginScissorMode(r.X, r.Y, Math.Max(0, r.Width), Math.Max(0, r.Height));

    private void DrawSprite(in DrawItem item)
    {
        uint texture = _white;
        var uvMin = Vector2.Zero;
        var uvSize = Vector2.One;
        var tint = item.Color;
        var bleed = default(SpriteBleed);
        if (item.Sprite is { } name)
        {
            if (_sprites.TryGet(name, out var tex, out var src, out var whole) && tex.Width > 0 && tex.Height > 0)
            {
                texture = tex.Id;
                uvMin = new Vector2(src.X / tex.Width, src.Y / tex.Height);
                uvSize = new Vector2(src.Width / tex.Width, src.Height / tex.Height);
                bleed = Letterbox.BleedOf(src, whole);
            }
            else
            {
                tint = EColor.Magenta.WithAlpha(item.Color.A);
            }
        }

        var m = item.Matrix * _view;
        var half = item.Size / 2f;
        var color = ToRaylib(tint);
        // What keeps to the window already covers it; the rest reaches the bars only through bleed or mirrors.
        bool outermost = _barCount > 0 && _clipDepth == 0 && item.Fill == FillMethod.None && !item.ReachesWindow;
        if (outermost && !bleed.IsNone && Letterbox.IsUpright(m))
            DrawBleed(texture, m, half, item, bleed, uvMin, uvSize, color);
        else if (outermost && Letterbox.CoversViewport(m, item.Size, _viewport))
        {
            Raylib.BeginScissorMode(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            for (int i = 0; i < _barCopies; i++)
                Quad(texture, m * _copies[i], -half, half, half, item.FlipX, item.FlipY, uvMin, uvSize, color);
            SetScissor(_viewport);
            _atWindow = false;
        }
        switch (item.Fill)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
            {
                var (min, max) = FillGeometry.Linear(item.Fill, item.FillAmount, item.FillOrigin, half);
                Quad(texture, m, min, max, half, item.FlipX, item.FlipY, uvMin, uvSize, color);
                break;
            }
            case FillMethod.Radial360:
                RadialFan(texture, m, half, item, uvMin, uvSize, color);
                break;
            default:
                Quad(texture, m, -half, half, half, item.FlipX, item.FlipY, uvMin, uvSize, color);
                break;
        }
    }

    /// <summary>
    /// The whole of a picture with bleed, drawn only in the bars (the design area shows its design part, as
    /// every other picture). A window beyond the bleed's reach sees the whole picture mirrored at its edges.
    /// </summary>
    private void DrawBleed(uint texture, in Matrix3x2 m, Vector2 half, in DrawItem item, SpriteBleed bleed, Vector2 uvMin, Vector2 uvSize, RColor color)
    {
        var (min, max) = Letterbox.WholeRect(half, bleed, item.FlipX, item.FlipY);
        Span<Matrix3x2> copies = stackalloc Matrix3x2[2 * Letterbox.MaxCopiesPerSide];
        int n = 0;
        var wholeOnScreen = Letterbox.PixelBounds(m, min, max);
        if (Letterbox.CoversViewport(m, item.Size, _viewport))
            n = Letterbox.Copies(wholeOnScreen, _window.Width, _window.Height, copies);
        for (int b = 0; b < _barCount; b++)
        {
            SetScissor(_bars[b]);
            Quad(texture, m, min, max, half, item.FlipX, item.FlipY, uvMin, uvSize, color);
            for (int i = 0; i < n; i++)
                Quad(texture, m * copies[i], min, max, half, item.FlipX, item.FlipY, uvMin, uvSize, color);
        }
        SetScissor(_viewport);
        _atWindow = false;
    }

    private void DrawSoftCircle(in DrawItem item)
    {
        var m = item.Matrix * _view;
        var half = item.Size / 2f;
        Quad(_softCircle.Id, m, -half, half, half, false, false, Vector2.Zero, Vector2.One, ToRaylib(item.Color));
    }

    private void DrawRawImage(in DrawItem item)
    {
        if (item.Texture is null || !_raw.TryGet(item.Texture, out var tex)) return;
        var m = item.Matrix * _view;
        var half = item.Size / 2f;
        // The rectangle counts y from the picture's bottom, as the game's art tools do.
        var uv = item.UvRect == Vector4.Zero ? new Vector4(0, 0, 1, 1) : item.UvRect;
        var uvMin = new Vector2(uv.X, 1f - uv.Y - uv.W);
        Quad(tex.Id, m, -half, half, half, false, false, uvMin, new Vector2(uv.Z, uv.W), ToRaylib(item.Color));
    }

    /// <summary>
    /// The part [min, max] of an element of half size <paramref name="half"/>, with the matching part of its
    /// picture (the picture spans uvMin to uvMin + uvSize in the texture).
    /// </summary>
    private static void Quad(uint texture, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 half, bool flipX, bool flipY,
                             Vector2 uvMin, Vector2 uvSize, RColor color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        // rlgl starts a new batch by itself when one fills up, never splitting a quad or a triangle.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(m, new Vector2(min.X, max.Y), half, flipX, flipY, uvMin, uvSize);
        Corner(m, new Vector2(min.X, min.Y), half, flipX, flipY, uvMin, uvSize);
        Corner(m, new Vector2(max.X, min.Y), half, flipX, flipY, uvMin, uvSize);
        Corner(m, new Vector2(max.X, max.Y), half, flipX, flipY, uvMin, uvSize);
        Rlgl.End();
    }

    private static void RadialFan(uint texture, in Matrix3x2 m, Vector2 half, in DrawItem item, Vector2 uvMin, Vector2 uvSize, RColor color)
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(points, half, item.FillAmount, item.FillOrigin, item.FillClockwise);
        if (n < 2) return;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            Corner(m, Vector2.Zero, half, item.FlipX, item.FlipY, uvMin, uvSize);
            Corner(m, points[i], half, item.FlipX, item.FlipY, uvMin, uvSize);
            Corner(m, points[i + 1], half, item.FlipX, item.FlipY, uvMin, uvSize);
        }
        Rlgl.End();
    }

    private static void Corner(in Matrix3x2 m, Vector2 local, Vector2 half, bool flipX, bool flipY, Vector2 uvMin, Vector2 uvSize)
    {
        var uv = uvMin + FillGeometry.LocalToUv(local, half, flipX, flipY) * uvSize;
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in DrawItem item)
    {
        var chars = item.TextSpan;
        if (chars.IsEmpty) return;
        var m = item.Matrix * _view;
        var (center, rotation, scale) = TextLayout.Placement(m);
        if (item.FontSize * scale.Y < 1f) return;
        var font = _fonts.Font;
        var box = item.Size * scale;
        float outline = item.OutlineWidth * scale.Y;
        var outlineColor = ToRaylib(item.OutlineColor);
        var fill = ToRaylib(item.Color);
        if (item.Text is { } whole)
        {
            // A text of its own is laid out once for its rectangle (shrunk or wrapped) and drawn line by line.
            var fitted = Fitted(font, whole, item);
            float size = fitted.FontSize * scale.Y;
            if (size < 1f) return;
            var lines = fitted.Lines;
            float advance = size * FittedText.LineHeight;
            // The block's top comes from its whole height; each line then takes its own place across.
            var block = TextLayout.Offset(item.Align, box, new Vector2(0f, fitted.Height * scale.Y));
            for (int l = 0; l < lines.Length; l++)
                if (lines[l].Length > 0) DrawLine(font, lines[l], item.Align, box, center, rotation, size, block.Y + l * advance, outline, outlineColor, fill);
        }
        else
        {
            // A text written into characters (a countdown changing every second) is laid out on the spot, line
            // by line at its breaks and shrunk to its widest line: nothing is kept, nothing allocated.
            float size = item.FontSize * scale.Y;
            int lines = 1;
            float widest = 0f;
            for (var rest = chars; ; )
            {
                int br = rest.IndexOf('\n');
                widest = MathF.Max(widest, MeasureLine(font, br < 0 ? rest : rest[..br], size));
                if (br < 0) break;
                lines++;
                rest = rest[(br + 1)..];
            }
            if (item.Fit != TextFit.Overflow && widest > box.X && widest > 0f) size *= box.X / widest;
            if (size < 1f) return;
            float advance = size * FittedText.LineHeight;
            var block = TextLayout.Offset(item.Align, box, new Vector2(0f, size + advance * (lines - 1)));
            int l = 0;
            for (var rest = chars; ; l++)
            {
                int br = rest.IndexOf('\n');
                var line = br < 0 ? rest : rest[..br];
                if (!line.IsEmpty) DrawLine(font, line, item.Align, box, center, rotation, size, block.Y + l * advance, outline, outlineColor, fill);
                if (br < 0) break;
                rest = rest[(br + 1)..];
            }
        }
    }

    private void DrawLine(Font font, ReadOnlySpan<char> line, TextAlign align, Vector2 box, Vector2 center, float rotation, float size,
        float top, float outline, RColor outlineColor, RColor fill)
    {
        float spacing = size * TextSpacingPerPixel;
        fixed (byte* text = Utf8(line))
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, spacing);
            var offset = new Vector2(TextLayout.Offset(align, box, measured).X, top);
            if (outline >= 0.5f && outlineColor.A > 0)
            {
                for (int k = 0; k < OutlineDirections.Length; k++)
                    Raylib.DrawTextPro(font, (sbyte*)text, center, -(offset + OutlineDirections[k] * outline), rotation, size, spacing, outlineColor);
            }
            Raylib.DrawTextPro(font, (sbyte*)text, center, -offset, rotation, size, spacing, fill);
        }
    }

    private float MeasureLine(Font font, ReadOnlySpan<char> line, float size)
    {
        fixed (byte* text = Utf8(line)) return Raylib.MeasureTextEx(font, (sbyte*)text, size, size * TextSpacingPerPixel).X;
    }

    /// <summary>
    /// The text laid out for its rectangle, measured with the font in the element's own units, so the
    /// answer holds at every window size. Worked out once per text, size, rectangle and fit.
    /// </summary>
    private FittedText Fitted(Font font, string text, in DrawItem item)
    {
        var key = new FitKey(text, item.FontSize, item.Size, item.Fit);
        if (_fitted.TryGetValue(key, out var fitted)) return fitted;
        if (_fitted.Count >= MaxCachedTexts) _fitted.Clear();
        fitted = Fit(font, key);
        _fitted[key] = fitted;
        return fitted;
    }

    // Apart from the lookup above, so the measuring closure is only made for a text not seen before.
    private FittedText Fit(Font font, FitKey key) =>
        TextFitter.Fit(key.Text, key.FontSize, key.Box, key.Fit, (line, px) => MeasureLine(font, line, px));

    private readonly record struct FitKey(string Text, float FontSize, Vector2 Box, TextFit Fit);

    /// <summary>Where the outline's copies of a text go, as unit steps round the letters.</summary>
    private static readonly Vector2[] OutlineDirections = MakeOutlineDirections(16);

    private static Vector2[] MakeOutlineDirections(int count)
    {
        var directions = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count;
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return directions;
    }

    /// <summary>The text as zero-terminated UTF-8 in the shared buffer (a countdown's new text every second costs nothing).</summary>
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_softCircle.Id != 0) Raylib.UnloadTexture(_softCircle);
        _softCircle = default;
    }
}
