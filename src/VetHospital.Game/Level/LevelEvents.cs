using VetHospital.Engine.Core;
using VetHospital.Game.Audio;

namespace VetHospital.Game.Level;

/// <summary>Sounds the level's animations play at a frame.</summary>
public sealed class LevelEvents : Component
{
    public void PlayUnlockHospitalSound() => SoundManager.Instance?.PlayUnlockHospitalSound();
}
