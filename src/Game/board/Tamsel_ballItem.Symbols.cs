using System.Numerics;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Game.Screens;

namespace Game.Board;

// Colour-blind symbols: a shape per colour drawn over the ball's art, one on each half of a two-colour ball.
public partial class Tamsel_ballItem
{
    public const string SymbolFolder = "image/colorBlind/";
    /// <summary>Symbol box on a one-colour ball, and on each half of a two-colour ball (80-unit ball box).</summary>
    public const float SymbolSize = 36f, HalfSymbolSize = 28f;
    /// <summary>Centre of the top-left half of a two-colour ball (the first colour); the other half mirrors it.</summary>
    public static readonly Vector2 HalfSymbolAt = new(-14f, 14f);

    /// <summary>The symbol views, made when first needed: the first colour's, then the second's.</summary>
    public Image? symbolA, symbolB;

    // Display colour → colour ID, for balls whose art key names no colour (the sniper ball).
    static readonly Dictionary<string, int> ColourIds = new(StringComparer.OrdinalIgnoreCase)
    {
        ["#f92303"] = 1, ["#fded00"] = 2, ["#00daff"] = 3, ["#1a61f4"] = 4, ["#00f800"] = 5, ["#d900e3"] = 6,
    };

    /// <summary>
    /// The colour IDs a ball with art key <paramref name="artKey"/> shows: one for a colour ball ("3") and a sniper
    /// ball, two for a two-colour ball ("1&amp;4", first the top-left half), none for the rest.
    /// </summary>
    public static (int A, int B) SymbolColours(string? artKey, in Tamsel_originalBallTypeProperty info)
    {
        if (info.type == Tamsel_ENUM_originalBallType.snipe)
            return (info.colorInfo.color != null && ColourIds.TryGetValue(info.colorInfo.color, out int s) ? s : 0, 0);
        if (info.type != Tamsel_ENUM_originalBallType.normalBall && info.type != Tamsel_ENUM_originalBallType.mixBall) return (0, 0);
        if (string.IsNullOrEmpty(artKey)) return (0, 0);
        int amp = artKey.IndexOf('&');
        if (amp < 0) return (ColourDigit(artKey), 0);
        int a = ColourDigit(artKey[..amp]), b = ColourDigit(artKey[(amp + 1)..]);
        return a > 0 && b > 0 ? (a, b) : (0, 0);
    }

    static int ColourDigit(string s) => s.Length == 1 && s[0] >= '1' && s[0] <= '6' ? s[0] - '0' : 0;

    /// <summary>Shows the symbols of the art now shown when the switch is on; hides them otherwise.</summary>
    void ShowColourSymbols(string? artKey)
    {
        var (a, b) = Tamsel_Access.colorBlind ? SymbolColours(artKey, curOriginalInfo) : (0, 0);
        if (a == 0)
        {
            symbolA?.Node.SetActive(false);
            symbolB?.Node.SetActive(false);
            return;
        }
        var scale = (img.Node.ActiveSelf ? img.Node : ske.Node).LocalScale;
        if (b == 0)
        {
            PlaceSymbol(ref symbolA, "symbolA", a, Vector2.Zero, SymbolSize, scale);
            symbolB?.Node.SetActive(false);
        }
        else
        {
            PlaceSymbol(ref symbolA, "symbolA", a, HalfSymbolAt, HalfSymbolSize, scale);
            PlaceSymbol(ref symbolB, "symbolB", b, -HalfSymbolAt, HalfSymbolSize, scale);
        }
    }

    void PlaceSymbol(ref Image? view, string name, int colour, Vector2 at, float size, Vector3 scale)
    {
        if (view == null || view.IsDestroyed)
        {
            var node = Node.Create(name, shakeObj);
            view = node.AddComponent<Image>();
            view.RaycastTarget = false;
        }
        var n = view.Node;
        // Above the ball's art, below what is added to the ball later (effects, masks).
        int above = Math.Max(img.Node.SiblingIndex, ske.Node.SiblingIndex) + 1;
        if (n.SiblingIndex != above && n.Parent == shakeObj) n.SiblingIndex = Math.Min(above, shakeObj.ChildCount - 1);
        n.SetActive(true);
        n.SetSize(size, size);
        n.LocalScale = scale;
        n.LocalPosition = new Vector3(at.X * scale.X, at.Y * scale.Y, 0f);
        view.Sprite = Tamsel_ballImgsSkeManager.GetSymbolImg(colour);
    }
}
