/*
 * Holds the registered toggles and switches the others off when one goes on. Toggle registers
 * itself while active and enabled, calls NotifyToggleOn after turning on, and asks
 * ActiveToggleCount before turning off.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The first toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle is not null;

    /// <summary>
    /// Toggle refuses to switch off at a count of one or less unless AllowSwitchOff is true.
    /// </summary>
    public int ActiveToggleCount()
    {
        var count = 0;
        foreach (var t in _toggles)
        {
            if (t.IsOn)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Switches every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Lifted during the loop, or Toggle would refuse to switch off the last one.
        AllowSwitchOff = true;
        // Loops over a copy, because a listener may register or unregister toggles, and changing a
        // list during foreach throws.
        foreach (var t in _toggles.ToArray())
        {
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        // A toggle listed twice would count twice and let the last one on be switched off.
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            // Skipping the new toggle keeps it on; switching others off does not call back here.
            if (t == on || !t.IsOn)
            {
                continue;
            }
            if (notify)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = allow;
    }
}
