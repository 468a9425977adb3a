using System.Numerics;
using Raylib_cs;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using Color = VetHospital.Engine.Core.Color;
using Image = VetHospital.Engine.UI.Image;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The drawing benchmark (<c>--bench-quads N</c>): N spinning textured quads on a grid over the design area.
/// bench/RaylibBare draws the same quads with plain Raylib calls, so the two frame times compare the host's
/// whole path (engine tick, draw list, renderer) with the least Raylib needs.
/// </summary>
public static class BenchScene
{
    public const string Name = "BenchQuads";
    public const string SpriteName = "BenchQuad";
    public const float QuadSize = 48f;
    public const float SpinDegreesPerSecond = 45f;

    public static SceneCatalog CreateCatalog(int quads) => new SceneCatalog().Add(Name, 0, scene => Build(scene, quads));

    /// <summary>Grid cell centre of quad <paramref name="i"/> in design pixels (origin top-left, y down): shared with the bare program.</summary>
    public static Vector2 CellCenter(int i, int quads)
    {
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(quads * 16f / 9f)));
        int rows = (quads + columns - 1) / columns;
        float cw = Screen.DesignWidth / columns, ch = Screen.DesignHeight / Math.Max(1, rows);
        return new Vector2((i % columns + 0.5f) * cw, (i / columns + 0.5f) * ch);
    }

    private static void Build(Scene scene, int quads)
    {
        var camera = scene.CreateRoot("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.BackgroundColor = new Color(0.1f, 0.1f, 0.12f));
        var canvas = scene.CreateRoot("Canvas");
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        for (int i = 0; i < quads; i++)
        {
            var cell = CellCenter(i, quads);
            var q = scene.Game.CreateObject("Quad", canvas);
            q.Transform.AnchoredPosition = new Vector2(cell.X - Screen.DesignWidth / 2f, Screen.DesignHeight / 2f - cell.Y);
            q.Transform.Size = new Vector2(QuadSize, QuadSize);
            q.AddComponent<Image>(img =>
            {
                img.Sprite = SpriteName;
                img.RaycastTarget = false;
            });
            q.AddComponent<Spinner>(s => s.Offset = i);
        }
    }

    /// <summary>The bench's one picture: a small checker texture (the same one the bare program makes).</summary>
    public static Texture2D MakeTexture()
    {
        var img = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 204, 153, 255), new Raylib_cs.Color(179, 157, 219, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }
}

/// <summary>Turns its object at a steady rate (clockwise on screen, like the bare program's quads).</summary>
internal sealed class Spinner : Component
{
    public float Offset { get; set; }

    protected override void Update() =>
        Transform.LocalRotation = -((float)Game.Time.Time * BenchScene.SpinDegreesPerSecond + Offset);
}

/// <summary>Serves the bench texture and hands every other sprite to the real textures.</summary>
public sealed class BenchSpriteTextures : ISpriteTextures
{
    private readonly ISpriteTextures _inner;
    private Texture2D _texture;

    public BenchSpriteTextures(ISpriteTextures inner) => _inner = inner;

    public bool TryGet(string name, out Texture2D texture, out Rectangle source)
    {
        if (name == BenchScene.SpriteName)
        {
            if (_texture.Id == 0) _texture = BenchScene.MakeTexture();
            texture = _texture;
            source = new Rectangle(0, 0, _texture.Width, _texture.Height);
            return true;
        }
        return _inner.TryGet(name, out texture, out source);
    }

    public bool TryGet(string name, out Texture2D texture, out Rectangle source, out Rectangle whole)
    {
        if (name == BenchScene.SpriteName)
        {
            bool found = TryGet(name, out texture, out source);
            whole = source;
            return found;
        }
        return _inner.TryGet(name, out texture, out source, out whole);
    }

    public void Prepare(IEnumerable<string> names) => _inner.Prepare(names);

    public void Retain(IReadOnlySet<string> keep) => _inner.Retain(keep);

    public void SetScale(float windowPixelsPerDesignPixel) => _inner.SetScale(windowPixelsPerDesignPixel);

    public void ShowBleed(bool shown) => _inner.ShowBleed(shown);
}
