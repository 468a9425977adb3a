namespace VetHospital.Game.Level;

/// <summary>What the level calls to start a mission item: each tool and treatment mini-game starts its own way.</summary>
public interface IMissionItemStart
{
    void StartMissionItem();
}
