using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// STAND-IN, compile-only: the patient's handles that the tools use, until the level's own patient lands
/// (it replaces this file whole).
/// </summary>
public sealed class Patient : Component
{
    public SceneObject? thermometerProgressBar;
    public SceneObject? cremeHolder, cottonStickHolder, alcoholCottonHolder, vakcineHolder;
    public SceneObject? bandageImageHolder;
    public SceneObject? stomackPlace, bandagePlace;
    public SceneObject? notAnimatedObjectsHolder;
    public SceneObject? mouth, ear, nose, forhead;
}
