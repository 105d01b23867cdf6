using Morupin.Engine;

namespace Morupin;

/// <summary>Shows its object at scene start exactly when a condition on the saved state holds.</summary>
public sealed class ShownWhen : Behaviour
{
    public Func<DataManager, bool>? condition;

    protected override void Start()
    {
        if (condition != null) gameObject.SetActive(condition(DataManager.Instance));
    }
}
