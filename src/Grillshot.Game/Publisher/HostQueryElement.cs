using Grillshot.Engine;

namespace Grillshot.Game.Publisher;

/// <summary>
/// A panel element whose content the host decides: each time it is enabled it asks the host, naming itself and
/// its answer method; the answer "-1" hides it.
/// </summary>
public abstract class HostQueryElement : Component
{
    /// <summary>The default value handed to the host with the query.</summary>
    [Designer] public string TestValue = HostActivity.Hidden;

    /// <summary>The host method asked.</summary>
    protected abstract string QueryMethod { get; }
    /// <summary>The method of this element the host answers to.</summary>
    protected abstract string CallbackMethod { get; }

    protected override void OnEnable() => HostActivity.Call(QueryMethod, Name, CallbackMethod, TestValue);

    /// <summary>Hides the element on "-1"; true when it did.</summary>
    protected bool HideOnHidden(string value)
    {
        if (value != HostActivity.Hidden) return false;
        Log.Info("隐藏" + Name);
        GameObject.SetActive(false);
        return true;
    }
}
