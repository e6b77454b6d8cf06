using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Game.Rules;
using Sdk.Events;
using Sdk.Storage;

namespace Game.Screens;

/// <summary>
/// The endless level map: a fixed window of page objects inside a scrolling content, recycled from one end to
/// the other as the player scrolls, so that page numbers (and level numbers) keep growing while the page
/// records repeat. "Content y" is the content's local y inside the viewport, whose origin is its centre.
/// </summary>
public sealed class Tamsel_scrollViewBase : Component
{
    /// <summary>A drag of the map began (argument false).</summary>
    public const string Tamsel_MAPSCORLLVIEWSTART = "Tamsel_MAPSCORLLVIEWSTART";
    /// <summary>The map came to rest (argument true).</summary>
    public const string Tamsel_MAPSCORLLVIEWOVERS = "Tamsel_MAPSCORLLVIEWOVERS";

    public static Tamsel_scrollViewBase? instance;

    public Tamsel_scrollOverRide? scrollViewObj;
    public Node? viewObj;
    public Node? content;
    public Template? item;
    public Template? levelItemPre;
    public int currentNum = 15;
    public bool isDownAdd;
    public float intervalY = 920f;
    public Vector3 firstItemPos = new(0, 258, 0);
    public float biggerY = 835f, smallY = 535f;
    public float fixedBiggerY, fixedSmallY;
    public float addHe = 920f;
    public int topIndex, downIndex = 14;
    public float newestY;
    public float lastChangePageY;
    public int biggestNum;
    public List<Tamsel_MapInfo> itemInfo = new();
    public int mapInfoLen;
    public int dir = 1;
    public bool isUpAct;
    public Dictionary<int, Tamsel_MapUnLockInfo> unlockLVInfo = new();
    public List<int> unlockLVInfoKeys = new();
    public Vector3[] firstMap = new Vector3[6];
    public Vector3[] mapPos = new Vector3[6];
    public bool isAutoScroll;
    public int cancleTouchSchID;

    /// <summary>Seconds between two steps of the test auto-scroll, and its step.</summary>
    public const float AutoScrollStep = 0.06f, AutoScrollDistance = 40f;
    float _autoTime;
    bool _started;

    static VantorSDK_StorageMgr Store => VantorSDK_StorageMgr.GetInstance();

    protected override void OnCreate() => instance = this;

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        Tamsel_GlobalValue.newestLV = ReadInt(Tamsel_gameUIManager.NewestKey);
        fixedBiggerY = biggerY;
        fixedSmallY = smallY;
        if (content != null) content.Pivot = new Vector2(0.5f, isDownAdd ? 1 : 0);
        downIndex = currentNum - 1;
        dir = isDownAdd ? -1 : 1;

        unlockLVInfo = Store.GetObject(Tamsel_gameUIManager.UnlockKey,
            new Dictionary<int, Tamsel_MapUnLockInfo> { [1] = new() { starNum = 0, isUnlock = true } }) ?? new();
        unlockLVInfoKeys = unlockLVInfo.Keys.ToList();

        int p = mapPos.Length, f = firstMap.Length;
        Tamsel_GlobalValue.mapNormalNum = p;
        int d = Tamsel_GlobalValue.biggestLV - f;
        mapInfoLen = d / p + 1;
        var records = new List<Tamsel_MapInfo>(mapInfoLen);
        for (int k = 1; k <= mapInfoLen; k++)
        {
            int len = k == mapInfoLen && !Tamsel_GlobalValue.isEndless && d % p != 0 ? d % p : p;
            records.Add(new Tamsel_MapInfo { lvLen = len, mapInd = k });
        }
        Tamsel_GlobalValue.mapIndBiggest = mapInfoLen;
        setData(new Tamsel_MapDataPara { itemInfoArr = records, spacingX = 0, spacingY = intervalY, firstItemPos = firstItemPos });
    }

    static int ReadInt(string key) =>
        int.TryParse(Store.GetString(key, "1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 1;

    float ContentY
    {
        get => content?.LocalPosition.Y ?? 0;
        set { if (content != null) content.LocalPosition = content.LocalPosition with { Y = value }; }
    }

    float ViewHeight => (viewObj ?? Node).Size.Y;

    public void setData(Tamsel_MapDataPara data)
    {
        itemInfo = new List<Tamsel_MapInfo>(data.itemInfoArr);
        init();
    }

    public void init()
    {
        newestY = ContentY + 400;
        // The page count is known before the opening scroll may recycle pages.
        blandEvent();
        returnNewestLVPage(0);
    }

    /// <summary>Fills the window around the page of a level (0: the newest level).</summary>
    public void returnNewestLVPage(int lv)
    {
        if (lv == 0) lv = ReadInt(Tamsel_gameUIManager.NewestKey);
        int f = firstMap.Length, p = Math.Max(1, mapPos.Length);
        int s = lv <= f ? 0 : (lv - f) / p + 1;
        if (!Tamsel_GlobalValue.isEndless) s = Math.Min(s, mapInfoLen - 1);
        freshData(s, 0);
        centreLevel(lv);
    }

    /// <summary>
    /// Scrolls the content so that the level's button stands at the middle of the view, as far as the content
    /// reaches, and lets the window of pages follow as a scroll there would.
    /// </summary>
    public void centreLevel(int lv)
    {
        if (content == null) return;
        int p = Math.Max(1, Tamsel_GlobalValue.mapNormalNum);
        int m = (lv - 1) / p, i = (lv - 1) % p;
        Node? button = null;
        foreach (var page in content.Children)
        {
            var pageItem = page.GetComponent<Tamsel_scrollViewItem>();
            if (pageItem?.pageNum != m) continue;
            var pa = pageItem.levelItemPa ?? page;
            if (i < pa.ChildCount) button = pa.GetChild(i);
            break;
        }
        if (button == null) return;
        float local = 0;
        for (var n = button; n != null && n != content; n = n.Parent) local += n.LocalPosition.Y;
        float h = ViewHeight;
        float top = -h / 2 * dir;
        // The content's far edge must not come inside the view (the scroll view would pull it back).
        float lowest = dir > 0 ? h / 2 - content.Size.Y : top;
        float highest = dir > 0 ? top : content.Size.Y - h / 2;
        float y = Math.Clamp(-local, Math.Min(lowest, highest), Math.Max(lowest, highest));
        newestY = ContentY;
        ContentY = y;
        lastChangePageY = y;
        for (int guard = 0; guard < currentNum; guard++)
        {
            int before = topIndex;
            changeScrollVuew();
            if (topIndex == before) break;
        }
    }

    /// <summary>Page position of a page number inside the content.</summary>
    Vector3 PagePos(int m) => new(firstItemPos.X, firstItemPos.Y + intervalY * m * dir, 0);

    public void freshData(int showMapInd, float disY)
    {
        if (content == null || item == null || levelItemPre == null) return;
        int s = showMapInd, n = currentNum, l = mapInfoLen;
        bool endless = Tamsel_GlobalValue.isEndless;
        bool fits = l - n >= s;
        int a = fits ? (s - 1 <= 0 ? s : s - 1) : (endless ? s : l - n + 1);
        int b = a + n;
        if (l < b && !endless) { a = l - n; b = l; }
        int c = a > 0 ? a - 1 : 0;
        for (int m = c; m < b; m++)
        {
            int i = m - c;
            Node page;
            if (i < content.ChildCount) page = content.GetChild(i);
            else
            {
                page = item.Instantiate(content);
                page.LocalScale = Vector3.One;
            }
            page.LocalPosition = PagePos(m);
            page.GetComponent<Tamsel_scrollViewItem>()?.init(itemInfo[m < l ? m : m % l], levelItemPre, m);
        }
        float height = intervalY * (b - 1) + addHe;
        content.Size = content.Size with { Y = height };
        float h = ViewHeight;
        float y;
        if (s == 1) y = -h / 2 * dir + disY;
        else if (fits || endless) y = -h / 2 * dir - intervalY * (a - 1) * dir - intervalY + disY;
        else y = -h / 2 * dir - (height - h);
        scrollViewObj?.StopMovement();
        ContentY = y;
        downIndex = b - 1;
        topIndex = c;
        newestY = lastChangePageY = y;
        biggerY = fixedBiggerY + intervalY * a;
        smallY = fixedSmallY + intervalY * a;
    }

    public void blandEvent()
    {
        biggestNum = itemInfo.Count;
        if (scrollViewObj == null) return;
        scrollViewObj.PositionChanged -= OnScrolled;
        scrollViewObj.PositionChanged += OnScrolled;
    }

    void OnScrolled(Vector2 _) => changeScrollVuew();

    public void changeScrollVuew()
    {
        float y = ContentY;
        bool down = y <= newestY;
        if (isDownAdd)
        {
            if (down && y < smallY + 100) setSlibItem(false);
            else if (!down)
            {
                isUpAct = true;
                if (y > biggerY - 100) setSlibItem(true);
            }
        }
        else
        {
            if (down && y < 100 - biggerY) setSlibItem(true);
            else if (!down)
            {
                isUpAct = true;
                if (y > -100 - smallY) setSlibItem(false);
            }
        }
        if (down) isUpAct = false;
        newestY = y;
    }

    /// <summary>Moves the page at one end of the window to the other end (true: towards higher page numbers).</summary>
    public void setSlibItem(bool add)
    {
        if (content == null || content.ChildCount == 0 || levelItemPre == null) return;
        int count = itemInfo.Count;
        if (!add)
        {
            if (topIndex == 0) return;
            topIndex--;
            downIndex--;
            biggerY -= intervalY;
            smallY -= intervalY;
            var page = content.GetChild(content.ChildCount - 1);
            page.SetAsFirstSibling();
            int rec = topIndex >= count ? topIndex % count : topIndex;
            page.LocalPosition = PagePos(topIndex);
            page.GetComponent<Tamsel_scrollViewItem>()?.init(itemInfo[rec], levelItemPre, topIndex);
        }
        else
        {
            if (!Tamsel_GlobalValue.isEndless && downIndex + 1 >= biggestNum) return;
            topIndex++;
            downIndex++;
            var page = content.GetChild(0);
            page.SetAsLastSibling();
            page.LocalPosition = PagePos(downIndex);
            page.GetComponent<Tamsel_scrollViewItem>()?.init(itemInfo[downIndex % biggestNum], levelItemPre, downIndex);
            biggerY += intervalY;
            smallY += intervalY;
        }
        content.Size = content.Size with { Y = addHe + intervalY * downIndex };
    }

    /// <summary>A drag began: a pending came-to-rest is dropped and the home buttons slide away.</summary>
    public void hideBtn()
    {
        CancelRestTimer();
        VantorSDK_EventCenter.GetInstance().EventTrigger(Tamsel_MAPSCORLLVIEWSTART, false);
    }

    /// <summary>The drag ended a moment ago: the map counts as at rest a little later.</summary>
    public void showBtn()
    {
        CancelRestTimer();
        cancleTouchSchID = VantorSDKTimer.Once(0.4f, cancleTouch, Node);
    }

    public void cancleTouch()
    {
        cancleTouchSchID = 0;
        VantorSDK_EventCenter.GetInstance().EventTrigger(Tamsel_MAPSCORLLVIEWOVERS, true);
    }

    void CancelRestTimer()
    {
        if (cancleTouchSchID == 0) return;
        VantorSDKTimer.removeTimer(cancleTouchSchID);
        cancleTouchSchID = 0;
    }

    protected override void Update()
    {
        if (!isAutoScroll) { _autoTime = 0; return; }
        _autoTime += Engine.Time.DeltaTime;
        while (_autoTime >= AutoScrollStep)
        {
            _autoTime -= AutoScrollStep;
            ContentY -= AutoScrollDistance;
            changeScrollVuew();
        }
    }

    protected override void OnDestroy()
    {
        if (scrollViewObj != null) scrollViewObj.PositionChanged -= OnScrolled;
        if (instance == this) instance = null;
    }
}
