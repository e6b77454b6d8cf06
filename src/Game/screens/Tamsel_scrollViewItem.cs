using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Scene;
using Engine.Ui;
using Game.Rules;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>One map page: its art and its level buttons, reused for whatever page number it is given.</summary>
public sealed class Tamsel_scrollViewItem : Component
{
    /// <summary>Level button positions on the page, relative to <see cref="levelItemPa"/>.</summary>
    public Vector2[] mapPos =
    [
        new(-111, -241), new(56, -241), new(226, -116), new(78, -10), new(-85, -7), new(-224, 127),
    ];

    public Node? levelItemPa;
    /// <summary>Test label "地图：" + page number, made once per page in test mode.</summary>
    public Text? lab;
    /// <summary>The page art; pages take the pictures in turn by page number so that neighbours differ.</summary>
    public Image? img_bg;
    /// <summary>Art below the page, shown on the first page only (the room the map keeps below it).</summary>
    public Image? img_below;
    public Sprite?[] pageSprites = [];

    /// <summary>Page number this copy shows (0-based).</summary>
    public int pageNum { get; private set; } = -1;

    public void init(Tamsel_MapInfo info, Template lvItemPre, int mapInd)
    {
        pageNum = mapInd;
        if (img_bg != null && pageSprites.Length > 0) img_bg.Sprite = pageSprites[mapInd % pageSprites.Length];
        if (img_below != null)
        {
            img_below.Node.SetActive(mapInd == 0 && pageSprites.Length > 0);
            if (pageSprites.Length > 0) img_below.Sprite = pageSprites[^1];
        }
        var pa = levelItemPa ?? Node;
        int have = pa.ChildCount;
        int count = Math.Max(info.lvLen, have);
        for (int i = 0; i < count; i++)
        {
            if (i >= info.lvLen)
            {
                pa.GetChild(i).SetActive(false);
                continue;
            }
            Node btn;
            if (i < have)
            {
                btn = pa.GetChild(i);
                btn.SetActive(true);
            }
            else
            {
                btn = lvItemPre.Instantiate(pa);
                btn.LocalScale = Vector3.One;
            }
            btn.GetComponent<Tamsel_levelItem>()?.init(mapInd * Tamsel_GlobalValue.mapNormalNum + i + 1, mapPos[i]);
        }
        if (VantorSDK_GlobalValue.GameTestMode) ShowTestLabel(mapInd);
    }

    void ShowTestLabel(int mapInd)
    {
        if (lab == null)
        {
            var n = Node.Create("lab", Node);
            n.SetSize(300, 40);
            n.LocalPosition = new Vector3(0, 100, 0);
            lab = n.AddComponent<Text>();
            lab.FontSize = 30;
            lab.Color = Rgba.FromHex("#ff0000");
            lab.RaycastTarget = false;
        }
        lab.Content = "地图：" + mapInd;
    }
}
