namespace VetHospital.Game.Platform;

/// <summary>The system clipboard; the share sheet copies its text and link there.</summary>
public interface IClipboard
{
    void SetText(string text);
}
