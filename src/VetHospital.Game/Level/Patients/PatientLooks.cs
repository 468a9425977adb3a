using VetHospital.Engine.Core;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// The patients' templates, one per look (in <see cref="PatientKinds.Looks"/> order), each built only when a
/// patient of that look is drawn. A template is a few hundred objects and, while wanted, the pictures of its
/// look: the level keeps only the one it will copy next (<see cref="KeepOnly"/>), so however many kinds
/// there are, at most one template and the looks of the patients in the hospital are held.
/// </summary>
public sealed class PatientLooks
{
    private readonly SceneObject?[] _templates;
    private readonly Func<int, SceneObject> _build;

    /// <param name="count">how many looks there are</param>
    /// <param name="build">builds look N's template (under an object that stays switched off, so it never wakes)</param>
    public PatientLooks(int count, Func<int, SceneObject> build)
    {
        _templates = new SceneObject?[count];
        _build = build;
    }

    /// <summary>The templates of every look of the game, built under <paramref name="holder"/> as they are needed.</summary>
    public static PatientLooks Of(SceneObject holder, Action<SceneObject, string>? dressItem) => new(PatientKinds.LookCount, look =>
    {
        var (kind, colouring) = PatientKinds.LookAt(look);
        var template = PatientTemplates.BuildOne(holder, kind, colouring, dressItem);
        // Its pictures are made only while it is the look drawn next (see KeepOnly), not as part of the scene.
        template.DefersSprites = true;
        return template;
    });

    /// <summary>How many looks there are (built or not).</summary>
    public int Count => _templates.Length;

    /// <summary>The looks whose templates are built now.</summary>
    public IEnumerable<int> Built
    {
        get
        {
            for (int i = 0; i < _templates.Length; i++)
                if (_templates[i] is { IsDestroyed: false }) yield return i;
        }
    }

    /// <summary>Look <paramref name="look"/>'s template, built now if it is not there.</summary>
    public SceneObject Template(int look)
    {
        if (_templates[look] is { IsDestroyed: false } built) return built;
        return _templates[look] = _build(look);
    }

    /// <summary>
    /// <paramref name="look"/> is the one drawn next: its template is built (if it is not yet) and its pictures
    /// made ahead, and every other template goes with its objects and pictures.
    /// </summary>
    public void KeepOnly(int look)
    {
        Template(look).SpritesWanted = true;
        for (int i = 0; i < _templates.Length; i++)
        {
            if (i == look || _templates[i] is not { } other) continue;
            _templates[i] = null;
            if (other.IsDestroyed) continue;
            other.SpritesWanted = false;
            other.Destroy();
        }
    }
}
