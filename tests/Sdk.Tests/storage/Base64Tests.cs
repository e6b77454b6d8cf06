/*
 * Tests the Base64 encoder that works with a replaceable 64-character table and pad character.
 * Most tests take a new encoder from Private, change or use it, and compare with the .NET Convert
 * class or with the standard-table encoder. The last ones go through the shared s_b64, whose table
 * and pad come from the settings. A table and its pad must satisfy the validation rules together,
 * so a refused change has to leave the previous pair in use.
 */
using System.Text;
using Sdk.Storage;
using Sdk.Util;

namespace Sdk.Tests.Storage;

public class Base64Tests : SdkTestBase
{
    /// <summary>
    /// Each read builds a new encoder, so a test that changes the table must keep one in a local
    /// variable, and no change leaks into other tests.
    /// </summary>
    static VantorSDK_Base64 Private => new(VantorSDK_Base64.DefaultPrivateTable, VantorSDK_Base64.DefaultPrivatePad);

    /// <summary>
    /// Texts of zero to three bytes cover each padding case; the others add characters that take
    /// several bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("ab")]
    [InlineData("abc")]
    [InlineData("{\"coin\":12.5,\"名字\":\"玩家\"}")]
    [InlineData("emoji 🎈 and \u00e9")]
    public void Decode_reverses_encode_and_the_standard_table_matches_rfc4648(string text)
    {
        Assert.Equal(text, Private.Decode(Private.Encode(text)));
        Assert.Equal(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), VantorSDK_Base64.GetStandardBase64().Encode(text));
        Assert.Equal(text, VantorSDK_Base64.Decrypt(VantorSDK_Base64.Encrypt(text)));
        Assert.Equal(text, VantorSDK_Base64.Base64Decrypt(VantorSDK_Base64.Base64Encrypt(text)));
    }

    [Fact]
    public void One_byte_gives_two_table_characters_and_two_pads()
    {
        var b = Private;
        string e = b.Encode("a");
        // Eight bits fill one six-bit character and two bits of a second, and two pads complete
        // the group of four.
        Assert.Equal(4, e.Length);
        Assert.Equal("~~", e[2..]);
        Assert.Contains(e[0], VantorSDK_Base64.DefaultPrivateTable);
        Assert.Contains(e[1], VantorSDK_Base64.DefaultPrivateTable);
        Assert.Equal("", b.Encode(null));
        Assert.Equal("", b.Decode(""));
    }

    /// <summary>
    /// Each row breaks one rule. The last two tables have exactly 64 characters, so the length
    /// check passes: one holds A twice, the other contains the pad "~".
    /// </summary>
    public static TheoryData<string?, string> BadTables => new()
    {
        { null, "密码表不能为null" },
        { "abc", "密码表长度必须至少为64" },
        { "A" + VantorSDK_Base64.StandardTable[..63], "密码表中含有重复字符：A" },
        { VantorSDK_Base64.StandardTable[..63] + "~", "密码表中包含了补码字符：~" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_refused_table_names_the_fault_and_leaves_the_encoder_unchanged(string? table, string message)
    {
        var b = Private;
        var e = Assert.Throws<ArgumentException>(() => b.CodeTable = table!);
        Assert.Equal(message, e.Message);
        Assert.Equal(VantorSDK_Base64.DefaultPrivateTable, b.CodeTable);
        // A round trip after the refusal shows that the lookup used for decoding was not half
        // replaced either.
        Assert.Equal("hello", b.Decode(b.Encode("hello")));
    }

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_new_encoder_refuses_the_same_tables(string? table, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => new VantorSDK_Base64(table!, "~")).Message);

    [Fact]
    public void A_new_table_or_pad_takes_over_encoding_and_decoding_entirely()
    {
        var b = Private;
        string reversed = new string(VantorSDK_Base64.StandardTable.Reverse().ToArray());
        b.CodeTable = reversed;
        // Maps each character back to the standard one at the same index, and the pad to "=", so
        // that the standard decoder can judge the output. This proves that encoding used the new
        // table, which a mere round trip would not.
        Assert.Equal("hi", VantorSDK_Base64.GetStandardBase64().Decode(new string(b.Encode("hi")
            .Select(c => c == '~' ? '=' : VantorSDK_Base64.StandardTable[reversed.IndexOf(c)]).ToArray())));
        b.Pad = "*";
        // The standard form of "hi" is "aGk="; each letter is exchanged for the reversed table's
        // character at its index, and "=" becomes "*".
        var expected = new string(Convert.ToBase64String(Encoding.UTF8.GetBytes("hi")).Select(c => c == '=' ? '*' : reversed[VantorSDK_Base64.StandardTable.IndexOf(c)]).ToArray());
        Assert.Equal(expected, b.Encode("hi"));
        Assert.Equal("hi", b.Decode(expected));
        // The old table's own characters and pad mean nothing any more.
        Assert.Throws<FormatException>(() => b.Decode("ab~~"));
        Assert.Throws<FormatException>(() => b.Decode("-_AA"));
    }

    [Fact]
    public void The_plain_helpers_take_null_as_empty()
    {
        Assert.Equal("", VantorSDK_Base64.Base64Encrypt(null));
        Assert.Equal("", VantorSDK_Base64.Base64Decrypt(null));
    }

    [Theory]
    [InlineData(null, "密码表的补码不能为null")]
    [InlineData("", "密码表的补码长度必须为1")]
    [InlineData("==", "密码表的补码长度必须为1")]
    [InlineData("K", "密码表中包含了补码字符：K")]
    public void A_refused_pad_names_the_fault(string? pad, string message)
    {
        var b = Private;
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => b.Pad = pad!).Message);
        Assert.Equal("~", b.Pad);
    }

    [Fact]
    public void The_default_table_and_pad_pass_validation_and_a_foreign_character_fails_decoding()
    {
        var b = VantorSDK_Base64.s_b64;
        Assert.Equal(64, b.CodeTable.Distinct().Count());
        Assert.Throws<FormatException>(() => b.Decode("ab!d"));
    }

    [Fact]
    public void The_code_table_comes_from_the_settings_and_an_invalid_one_falls_back()
    {
        string table = new string(VantorSDK_Base64.StandardTable.Reverse().ToArray());
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyCodeTable, table);
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyCodePad, "*");
        // The shared encoder picks up settings changed at run time. One byte needs two pads, so
        // the encoded "a" ends in "**".
        Assert.Equal(table, VantorSDK_Base64.s_b64.CodeTable);
        Assert.EndsWith("**", VantorSDK_Base64.Encrypt("a"));

        // "A" is part of the configured table, which makes the pair invalid. The table is then
        // given up too, in favour of the default one.
        VantorSDK_Settings.Current.Set(VantorSDK_Settings.KeyCodePad, "A");
        Assert.Equal(VantorSDK_Base64.DefaultPrivateTable, VantorSDK_Base64.s_b64.CodeTable);
    }
}
