using Engine.Input;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// A one-line text entry: a tap focuses it; typed characters come from the host through
/// <see cref="PointerInput.QueueText"/>; enter submits and drops the focus. The placeholder shows while empty.
/// </summary>
public sealed class InputField : Pressable, ITextInputReceiver
{
    const string Caret = "|";
    string _value = "";

    /// <summary>The text that shows the value (usually a child's).</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the value is empty and the field is not focused.</summary>
    public Node? Placeholder { get; set; }
    /// <summary>Most characters the value may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;

    public string Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public bool IsFocused => ReferenceEquals(Engine.Input.FocusedText, this);

    Node ITextInputReceiver.FocusNode => Node;

    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    void SetValue(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _value) { Refresh(); return; }
        _value = value;
        Refresh();
        if (notify) ValueChanged?.Invoke(_value);
    }

    public void Focus()
    {
        if (!IsInteractable) return;
        Engine.Input.Focus(this);
        Refresh();
    }

    public void Blur() => Engine.Input.Blur(this);

    protected override void OnClicked(PointerEventData? e) => Focus();

    protected override void Start() => Refresh();

    protected override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    void ITextInputReceiver.OnTextInput(char c)
    {
        if (CharacterLimit > 0 && _value.Length >= CharacterLimit) return;
        Value = _value + c;
    }

    void ITextInputReceiver.OnBackspace()
    {
        if (_value.Length == 0) return;
        int cut = _value.Length >= 2 && char.IsLowSurrogate(_value[^1]) ? 2 : 1;
        Value = _value[..^cut];
    }

    void ITextInputReceiver.OnSubmit()
    {
        Submitted?.Invoke(_value);
        Blur();
    }

    void ITextInputReceiver.OnFocusLost() => Refresh();

    void Refresh()
    {
        bool focused = Node != null && IsFocused;
        if (TextComponent != null) TextComponent.Content = focused ? _value + Caret : _value;
        Placeholder?.SetActive(_value.Length == 0 && !focused);
    }
}
