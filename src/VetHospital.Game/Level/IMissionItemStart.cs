namespace VetHospital.Game.Level;

/// <summary>
/// What the level calls to start a mission item: each tool component and each treatment mini-game manager
/// implements it by calling its own start operation. The level knows items only by their object names and
/// this one call, so it never depends on the tools or the mini-games.
/// </summary>
public interface IMissionItemStart
{
    void StartMissionItem();
}
