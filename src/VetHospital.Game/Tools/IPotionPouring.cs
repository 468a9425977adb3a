namespace VetHospital.Game.Tools;

/// <summary>The potion game as the drag component sees it: while it pours (or spoils a brew), bottles stay on the shelf.</summary>
public interface IPotionPouring
{
    bool PouringSequenceStarted { get; }
}
