using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>The bookkeeping of a patient change: a new waiting patient once one has left, a new current one once it has arrived.</summary>
public sealed class SwapPatientsControl : Component
{
    /// <summary>This patient has walked out: the next waiting patient is made, and this one goes.</summary>
    public void CreatingNextPatient()
    {
        if (LevelManager.levelManager is { } level)
        {
            var next = level.CreatePatient(PatientSkeleton.WaitingPosition, LevelManager.NextPatientName);
            level.nextPatient = next;
            level.SetCharactersMissions(next);
        }
        Object.Destroy();
    }

    /// <summary>This patient has walked in: it is the patient now, standing exactly at the front.</summary>
    public void ChangeNameToPatient()
    {
        Object.Name = LevelManager.PatientName;
        if (LevelManager.levelManager is { } level)
        {
            level.patient = Object;
            // The patient who left no longer needs its mini-games.
            level.WantGamePanelsOfPatients();
        }
        Transform.LocalPosition = PatientSkeleton.FrontPosition;
        GetComponent<Patient>()?.SetTappable(true);
    }
}
