using Bladeway.Engine.Core;

namespace Bladeway.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
internal class ToggleGroup : MonoBehaviour
{
    [NotCopied]
    private readonly List<Toggle> _toggles = new();

    internal bool allowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t))
        {
            _toggles.Add(t);
        }
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    internal void NotifyToggleOn(Toggle toggle)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != toggle && t.isOn)
            {
                t.isOn = false;
            }
        }
    }

    internal bool OnlyOn(Toggle toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.isOn)
            {
                return false;
            }
        }
        return true;
    }

}
