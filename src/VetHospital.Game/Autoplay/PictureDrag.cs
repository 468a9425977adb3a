using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// One carry of a picture onto another, as a finger does it: press on the picture, move over to the
/// target in a short glide, rest there a moment (so the pictures are seen to touch) and let go.
/// </summary>
internal sealed class PictureDrag
{
    private const int GlideFrames = 22, RestFrames = 6;

    private SceneObject? _target;
    private Vector2 _from;
    private int _frame;

    public bool Busy => _target is not null;

    public void Begin(EngineGame game, ScriptedPointer pointer, SceneObject picture, SceneObject target)
    {
        _from = WorldOf(picture);
        _target = target;
        _frame = 0;
        pointer.Press(game.WorldToScreen(_from));
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_target is null) return;
        if (_target.IsDestroyed)
        {
            Finish(pointer);
            return;
        }
        _frame++;
        var to = WorldOf(_target);
        float t = MathF.Min(1f, _frame / (float)GlideFrames);
        pointer.MoveTo(game.WorldToScreen(Vector2.Lerp(_from, to, t * t * (3 - 2 * t))));
        if (_frame >= GlideFrames + RestFrames) Finish(pointer);
    }

    public void Cancel(ScriptedPointer pointer)
    {
        if (_target is not null) Finish(pointer);
    }

    private void Finish(ScriptedPointer pointer)
    {
        pointer.Release();
        _target = null;
    }

    private static Vector2 WorldOf(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}
