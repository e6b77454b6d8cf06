using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>An on/off switch: a tap flips it; its checkmark node is shown while on.</summary>
public sealed class Toggle : Pressable
{
    bool _isOn;
    Node? _checkmark;
    ToggleGroup? _group;

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public Node? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    /// <summary>At most one toggle of a group is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Members.Remove(this);
            _group = value;
            if (value == null) return;
            value.Members.Add(this);
            if (_isOn) value.TurnOthersOff(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    void Set(bool on, bool notify)
    {
        if (_isOn == on) return;
        _isOn = on;
        ShowCheckmark();
        if (on) _group?.TurnOthersOff(this);
        if (notify) ValueChanged?.Invoke(on);
    }

    void ShowCheckmark() => _checkmark?.SetActive(_isOn);

    protected override void OnClicked(PointerEventData? e)
    {
        // In a group that must keep one on, tapping the lit toggle keeps it lit.
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected override void OnDestroy() => Group = null;
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    internal readonly List<Toggle> Members = new();

    /// <summary>Whether tapping the lit toggle may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in Members) if (t.IsOn) return t;
            return null;
        }
    }

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < Members.Count; i++)
            if (Members[i] != on) Members[i].IsOn = false;
    }
}
