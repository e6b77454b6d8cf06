using System.Globalization;

namespace Engine.Storage;

/// <summary>How a value was written; stored beside its text so that reads of another type can convert.</summary>
public enum SettingKind { Text = 0, Int = 1, Float = 2 }

/// <summary>
/// A stored value: its kind and its invariant-culture text. Cross-type reads convert from the text, so an int
/// key reads as its decimal text and a text key reads as a number when it parses.
/// </summary>
public readonly record struct SettingValue(SettingKind Kind, string Text)
{
    public static SettingValue OfString(string value) => new(SettingKind.Text, value);
    public static SettingValue OfInt(int value) => new(SettingKind.Int, value.ToString(CultureInfo.InvariantCulture));
    // "R" gives the shortest text that reads back to the same float.
    public static SettingValue OfFloat(float value) => new(SettingKind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Converts a loosely typed value (for batch writes); refuses types the store cannot keep.</summary>
    public static SettingValue From(object? value) => value switch
    {
        string s => OfString(s),
        int i => OfInt(i),
        float f => OfFloat(f),
        double d => OfFloat((float)d),
        bool b => OfInt(b ? 1 : 0),
        long l when l is >= int.MinValue and <= int.MaxValue => OfInt((int)l),
        short or byte or sbyte or ushort => OfInt(Convert.ToInt32(value, CultureInfo.InvariantCulture)),
        null => throw new ArgumentNullException(nameof(value), "a setting value cannot be null"),
        _ => throw new ArgumentException($"a setting cannot hold a {value.GetType().Name}", nameof(value)),
    };

    public int Int => ToInt(0);
    public float Float => ToFloat(0f);

    public int ToInt(int defaultValue)
    {
        if (int.TryParse(Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        // A float read as an int drops its fraction; text that is not an integer gives the default.
        if (Kind == SettingKind.Float && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
            && d >= int.MinValue && d <= int.MaxValue)
            return (int)d;
        return defaultValue;
    }

    public float ToFloat(float defaultValue) =>
        float.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : defaultValue;
}
