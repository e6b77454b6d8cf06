/*
 * Asks for a real name and identity number and has the service confirm them. Start wires the
 * button to confirmCall, which rejects an empty name or a number that fails CheckIDCard before
 * anything is sent, then posts the rest. OnAnswer reads the status from the reply and decides
 * whether the dialog closes or stays open for another try. The local test covers only the form of
 * the number; whether it belongs to the name is left to the service.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Scene;
using Engine.Ui;
using Sdk.Net;
using Sdk.Platform;
using Sdk.Toast;

namespace Sdk.Compliance;

/// <summary>
/// The real-name check: a name and an identity number, tested locally and then sent to the service. Neither
/// is ever written to the log.
/// </summary>
public sealed class VantorSDK_verified : Component
{
    public const string TemplatePath = "prefab/other/verifiedDia";
    public const string CheckPath = "app/antiAddiction/authenticationCheck";

    public InputField? nickName;
    public InputField? verNumber;
    public Button? confirmBtn;

    /// <summary>
    /// The accepted values for the first two digits of a number, in both the 18 and the 15
    /// character form.
    /// </summary>
    static readonly HashSet<string> Provinces =
    [
        "11", "12", "13", "14", "15", "21", "22", "23", "31", "32", "33", "34", "35", "36", "37", "41", "42", "43", "44",
        "45", "46", "50", "51", "52", "53", "54", "61", "62", "63", "64", "65", "71", "81", "82", "91",
    ];

    /// <summary>
    /// One weight for each of the first 17 digits: the weight at index i is 2 to the power 17 - i,
    /// modulo 11. Index 16 gives 2, and index 13 gives 16 modulo 11, which is 5.
    /// </summary>
    static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    /// <summary>
    /// Indexed by the weighted sum modulo 11, so it needs exactly 11 characters, in this order.
    /// Lower case x stands for the value 10.
    /// </summary>
    const string CheckChars = "10x98765432";

    protected override void Start()
    {
        VantorSDKManager.GetInstance().CustomEventDot("show_realname");
        confirmBtn?.OnClick.Add(confirmCall);
    }

    /// <summary>
    /// Checks run in order and the first failure shows its own message and stops, so one message
    /// appears per attempt. A missing field counts as empty input.
    /// </summary>
    public void confirmCall()
    {
        string name = nickName?.Value ?? "";
        string id = verNumber?.Value ?? "";
        if (name.Length == 0) { VantorSDK_CommonSimpleTool.ShowToast("姓名填写有误"); return; }
        if (!CheckIDCard(id)) { VantorSDK_CommonSimpleTool.ShowToast("非法身份证号"); return; }
        VantorSDK_CommonSimpleTool.ShowToast("身份证号通过");
        var body = new Dictionary<string, string>
        {
            ["idNum"] = id, ["realName"] = name, ["uuid"] = VantorSDKManager.GetInstance().openid_uuid,
        };
        VantorSDK_WebRequest.GetInstance().Post(VantorSDK_WebRequest.getUrlNoMini() + CheckPath, body, OnAnswer, true);
    }

    /// <summary>
    /// Status 0 closes the dialog and reports "finish_realname"; status 2 shows a message and keeps
    /// the dialog open so the input can be corrected. A failed request also leaves it open.
    /// </summary>
    void OnAnswer(bool isErr, string text)
    {
        if (isErr) { Log.Info("checkFun请求post失败：" + text); return; }
        if (IsDestroyed) return;
        int status;
        try { status = ReadStatus(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Node.Destroy();
            return;
        }
        if (status == 0)
        {
            VantorSDK_CommonSimpleTool.ShowToast("认证成功");
            Node.Destroy();
            VantorSDKManager.GetInstance().CustomEventDot("finish_realname");
        }
        else if (status == 2) VantorSDK_CommonSimpleTool.ShowToast("信息错误，认证失败");
    }

    /// <summary>"data"."authenticationStatus" of a service answer; throws when it is not there.</summary>
    public static int ReadStatus(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var s = doc.RootElement.GetProperty("data").GetProperty("authenticationStatus");
        // The status is accepted as a number or as a string, so 2 and "2" both give 2.
        return s.ValueKind == JsonValueKind.String ? int.Parse(s.GetString()!, CultureInfo.InvariantCulture) : s.GetInt32();
    }

    /// <summary>The national resident identity number test (18 characters with the check character, or the old 15 digits).</summary>
    public static bool CheckIDCard(string? id)
    {
        if (id == null) return false;
        if (id.Length == 18) return Check18(id);
        if (id.Length == 15) return Check15(id);
        return false;
    }

    /// <summary>
    /// NumberStyles.None admits digits only: a sign, a space or a separator makes it fail. Up to 18
    /// digits fit in a long.
    /// </summary>
    static bool Digits(string s, out long v) => long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);

    static bool Check18(string id)
    {
        // The lower bound is the smallest 17-digit number, so a leading zero is refused. Passing
        // this also makes the digit arithmetic in the sum below valid.
        if (!Digits(id[..17], out long head) || head < 10_000_000_000_000_000L) return false;
        // The first 17 characters are known to be digits by now, so this in effect tests the last
        // one: a digit, x or X.
        if (!Digits(id.Replace('x', '0').Replace('X', '0'), out _)) return false;
        if (!Provinces.Contains(id[..2])) return false;
        // Characters 7 to 14 must be a real calendar date: 20000229 passes and 20010229 does not.
        if (!DateTime.TryParseExact(id.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (id[i] - '0') * Weights[i];
        // A sum of 43 leaves 10 and calls for '2'; a sum of 46 leaves 2 and calls for 'x', which X
        // also satisfies.
        return char.ToLowerInvariant(id[17]) == CheckChars[sum % 11];
    }

    /// <summary>
    /// The old form has a two-digit year and no check character, so only the digits, the region and
    /// the date can be tested.
    /// </summary>
    static bool Check15(string id)
    {
        if (!Digits(id, out long v) || v < 100_000_000_000_000L) return false;
        if (!Provinces.Contains(id[..2])) return false;
        return DateTime.TryParseExact(id.Substring(6, 6), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }

    internal static void Build(Node root)
    {
        root.SetSize(720, 1280);
        VantorSDK_Widgets.Image(root, "bg", VantorSDK_Widgets.UiKit + "shade", new Vector2(720, 1280)).Node.StretchToParent();
        var v = root.AddComponent<VantorSDK_verified>();
        var brown = new Rgba(0.3f, 0.18f, 0.08f, 1f);
        var panel = VantorSDK_Widgets.Image(root, "panel", VantorSDK_Widgets.UiKit + "panel", new Vector2(600, 600), sliced: true).Node;
        VantorSDK_Widgets.Label(panel, "title", "实名认证", 36, new Vector2(400, 60), brown, 0).Node.SetLocalPosition(0, 230);
        v.nickName = Field(panel, "nickName", "请输入真实姓名", 100);
        v.verNumber = Field(panel, "verNumber", "请输入身份证号", -20);
        // The length of the longest number that CheckIDCard accepts.
        v.verNumber.CharacterLimit = 18;
        v.confirmBtn = VantorSDK_Widgets.Button(panel, "confirm", VantorSDK_Widgets.UiKit + "btn_green", new Vector2(240, 90), "提交");
        v.confirmBtn.Node.SetLocalPosition(0, -190);
    }

    /// <summary>
    /// Makes a box that carries the input component, with separate labels for the typed text and
    /// the hint; y is the box's height within the panel.
    /// </summary>
    static InputField Field(Node panel, string name, string hint, float y)
    {
        var box = VantorSDK_Widgets.Image(panel, name, VantorSDK_Widgets.UiKit + "panel_inset", new Vector2(480, 80), sliced: true).Node;
        box.SetLocalPosition(0, y);
        var field = box.AddComponent<InputField>();
        var text = VantorSDK_Widgets.Label(box, "Text", "", 28, new Vector2(450, 70), new Rgba(0.2f, 0.12f, 0.05f, 1f), 0);
        text.HorizontalAlign = HorizontalAlign.Left;
        field.TextComponent = text;
        var ph = VantorSDK_Widgets.Label(box, "Placeholder", hint, 26, new Vector2(450, 70), new Rgba(0.5f, 0.42f, 0.35f, 1f), 0);
        ph.HorizontalAlign = HorizontalAlign.Left;
        field.Placeholder = ph.Node;
        return field;
    }
}
