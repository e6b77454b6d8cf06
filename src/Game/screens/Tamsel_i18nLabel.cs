using Engine.Scene;
using Engine.Ui;

namespace Game.Screens;

/// <summary>
/// Shows the localised text of a key in the node's <see cref="Text"/>. Registered from its start to its
/// destruction, so that a change of language rewrites it.
/// </summary>
public sealed class Tamsel_i18nLabel : Component
{
    [Tamsel_I18nSetProperty("I18n_string")]
    public string i8n_string = "";
    public string?[] i18n_params = ["", ""];

    /// <summary>The key; writing it refreshes the text.</summary>
    public string I18n_string
    {
        get => i8n_string;
        set { i8n_string = value ?? ""; setEndValue(); }
    }

    protected override void Start()
    {
        Tamsel_i18nMgr.addOrDelLabel(this, true);
        setEndValue();
    }

    protected override void OnDestroy() => Tamsel_i18nMgr.addOrDelLabel(this, false);

    public void setEndValue()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Content = Tamsel_i18nMgr.getLabel(i8n_string, i18n_params);
    }

    /// <summary>Sets the key and the parameters, then refreshes.</summary>
    public void init(string str, string?[]? para)
    {
        i8n_string = str ?? "";
        i18n_params = para ?? [];
        setEndValue();
    }
}
