using VetHospital.Engine.Core;

namespace VetHospital.Game.MiniGames.Treatment.Sewing;

/// <summary>
/// The needle's memory of the thread end it entered: a stitch needs the needle to reach a thread's second
/// end while it is still in the first. Leaving every area forgets, so a gap between the ends sews nothing.
/// </summary>
public sealed class NeedleScript : Component
{
    public const string FirstEnd = "Collider1", SecondEnd = "Collider2";

    /// <summary>"", <see cref="FirstEnd"/> or <see cref="SecondEnd"/>.</summary>
    public string lastColliderName = "";

    public NeedleControls? controls;

    private int _touching;

    protected override void Awake() => lastColliderName = "";

    /// <summary>A needle put back forgets where it was.</summary>
    public void Forget()
    {
        lastColliderName = "";
        _touching = 0;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        _touching++;
        if (other.Name == FirstEnd && lastColliderName == "") lastColliderName = FirstEnd;
        else if (other.Name == SecondEnd && lastColliderName == "") lastColliderName = SecondEnd;
        else if (other.Name == SecondEnd && lastColliderName == FirstEnd)
        {
            // Counted or not (a thread sewn already), the pass is over.
            if (other.Parent is { } thread) controls?.Stitch(thread);
            lastColliderName = "";
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (_touching > 0) _touching--;
        if (_touching == 0) lastColliderName = "";
    }
}
