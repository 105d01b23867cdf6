using Morupin.Engine;

namespace Morupin;

/// <summary>Hides its <see cref="groups"/> when the scene starts.</summary>
public sealed class DefaultSetting : Behaviour
{
    public GameObject[] groups = Array.Empty<GameObject>();

    protected override void Start()
    {
        foreach (var group in groups) group.SetActive(false);
    }
}
