using System.Text;
using Sdk.Util;

namespace Sdk.Storage;

/// <summary>
/// Base64 with an exchangeable alphabet and pad: the SDK's private form scrambles stored text so that it is
/// not readable at a glance. It is an obfuscation, not a cipher: it protects nothing from someone who looks.
/// </summary>
public sealed class VantorSDK_Base64
{
    public const string StandardTable = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
    /// <summary>The SDK's own table and pad, unless the settings give others that pass validation.</summary>
    public const string DefaultPrivateTable = "KUMfy3T4rtAVBQIWL21qYdShecx9soRwm7-nOHkzujvP5abFCNg6lXGi0ED_ZJ8p";
    public const string DefaultPrivatePad = "~";

    string m_codeTable;
    string m_pad;
    char[] _indexToChar = null!;
    readonly Dictionary<char, int> _charToIndex = new();

    public VantorSDK_Base64(string codeTable, string pad)
    {
        CheckTable(codeTable, null);
        CheckPad(pad, codeTable);
        m_codeTable = codeTable;
        m_pad = pad;
        Rebuild();
    }

    /// <summary>At least 64 distinct characters (the first 64 are used), none of them the pad. A refused value leaves the encoder as it was.</summary>
    public string CodeTable
    {
        get => m_codeTable;
        set
        {
            CheckTable(value, m_pad);
            m_codeTable = value;
            Rebuild();
        }
    }

    /// <summary>One character that is not in the table.</summary>
    public string Pad
    {
        get => m_pad;
        set
        {
            CheckPad(value, m_codeTable);
            m_pad = value;
            Rebuild();
        }
    }

    static void CheckTable(string? table, string? pad)
    {
        if (table == null) throw new ArgumentException("密码表不能为null");
        if (table.Length < 64) throw new ArgumentException("密码表长度必须至少为64");
        var seen = new HashSet<char>();
        foreach (char c in table)
            if (!seen.Add(c)) throw new ArgumentException("密码表中含有重复字符：" + c);
        if (pad != null && table.Contains(pad, StringComparison.Ordinal)) throw new ArgumentException("密码表中包含了补码字符：" + pad);
    }

    static void CheckPad(string? pad, string table)
    {
        if (pad == null) throw new ArgumentException("密码表的补码不能为null");
        if (pad.Length != 1) throw new ArgumentException("密码表的补码长度必须为1");
        if (table.Contains(pad[0])) throw new ArgumentException("密码表中包含了补码字符：" + pad);
    }

    void Rebuild()
    {
        _indexToChar = m_codeTable.ToCharArray(0, 64);
        _charToIndex.Clear();
        for (int i = 0; i < 64; i++) _charToIndex[_indexToChar[i]] = i;
        _charToIndex[m_pad[0]] = -1;
    }

    public string Encode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        int rem = bytes.Length % 3;
        int groups = (bytes.Length + 2) / 3;
        var sb = new StringBuilder(groups * 4);
        for (int g = 0; g < groups; g++)
        {
            int i = g * 3;
            int b0 = bytes[i], b1 = i + 1 < bytes.Length ? bytes[i + 1] : 0, b2 = i + 2 < bytes.Length ? bytes[i + 2] : 0;
            int v = (b0 << 16) | (b1 << 8) | b2;
            sb.Append(_indexToChar[(v >> 18) & 63]).Append(_indexToChar[(v >> 12) & 63])
              .Append(_indexToChar[(v >> 6) & 63]).Append(_indexToChar[v & 63]);
        }
        if (rem > 0)
        {
            int pads = 3 - rem;
            for (int k = 0; k < pads; k++) sb[sb.Length - 1 - k] = m_pad[0];
        }
        return sb.ToString();
    }

    /// <exception cref="FormatException">A character that is neither in the table nor the pad.</exception>
    public string Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int groups = text.Length / 4;
        var bytes = new byte[groups * 3];
        for (int g = 0; g < groups; g++)
        {
            int v = 0;
            for (int k = 0; k < 4; k++)
            {
                char c = text[g * 4 + k];
                if (!_charToIndex.TryGetValue(c, out int idx)) throw new FormatException("not a character of the code table: " + c);
                v = (v << 6) | (idx < 0 ? 0 : idx);
            }
            bytes[g * 3] = (byte)(v >> 16);
            bytes[g * 3 + 1] = (byte)(v >> 8);
            bytes[g * 3 + 2] = (byte)v;
        }
        int firstPad = text.IndexOf(m_pad[0]);
        int drop = firstPad < 0 ? 0 : Math.Min(bytes.Length, text.Length - firstPad);
        return Encoding.UTF8.GetString(bytes, 0, bytes.Length - drop);
    }

    /// <summary>A new encoder with the standard alphabet and "=".</summary>
    public static VantorSDK_Base64 GetStandardBase64() => new(StandardTable, "=");

    static Tuple<string, VantorSDK_Base64>? _cached;

    /// <summary>The SDK's encoder: table and pad from the settings when they are valid, else the fixed defaults.</summary>
    public static VantorSDK_Base64 s_b64
    {
        get
        {
            var settings = VantorSDK_Settings.Current;
            string table = settings.Get(VantorSDK_Settings.KeyCodeTable, DefaultPrivateTable);
            string pad = settings.Get(VantorSDK_Settings.KeyCodePad, DefaultPrivatePad);
            string key = table + "\n" + pad;
            var cached = _cached;
            if (cached != null && cached.Item1 == key) return cached.Item2;
            VantorSDK_Base64 made;
            try { made = new VantorSDK_Base64(table, pad); }
            catch (ArgumentException e)
            {
                Engine.Log.Warn("code table setting refused, using the built-in one: " + e.Message);
                made = new VantorSDK_Base64(DefaultPrivateTable, DefaultPrivatePad);
            }
            _cached = Tuple.Create(key, made);
            return made;
        }
    }

    public static string Encrypt(string? text) => s_b64.Encode(text);
    public static string Decrypt(string? text) => s_b64.Decode(text);

    public static string Base64Encrypt(string? text) =>
        string.IsNullOrEmpty(text) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Base64Decrypt(string? text) =>
        string.IsNullOrEmpty(text) ? "" : Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
