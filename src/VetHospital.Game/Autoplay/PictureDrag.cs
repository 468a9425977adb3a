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
        _from = Finger.World(picture);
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
        float t = Finger.Along(ref _frame, GlideFrames);
        Finger.MoveBetween(game, pointer, _from, Finger.World(_target), Finger.Eased(t));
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
}
