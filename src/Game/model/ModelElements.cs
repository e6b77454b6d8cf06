using Game.Rules;

namespace Game.Model;

/// <summary>What the rules need to know of an element id, decoded once.</summary>
public readonly struct ElementInfo
{
    public readonly string Id;
    public readonly Tamsel_ENUM_originalBallType Kind;
    /// <summary>Digits among the id's colour pieces (bit d for colour "d"), as colour matching reads them.</summary>
    public readonly ushort Colors;
    /// <summary>The id holds "15&": it matches nothing unless snipes are included.</summary>
    public readonly bool SnipeCode;
    /// <summary>The id's colour pieces in order (0 = none): the launcher's colour weights take them in this order.</summary>
    public readonly byte C0, C1, C2;
    /// <summary>Colour ids among the pieces of the art key (the lower-row colour scan reads these).</summary>
    public readonly byte U0, U1;
    public readonly bool IsBeInitiative;
    public readonly bool ShouldEliOver;
    public readonly Tamsel_ENUM_coverType Cover;

    public ElementInfo(string id)
    {
        Id = id;
        var decoded = Tamsel_newElementData.getCurTypeByID(id);
        var o = decoded.curOriginalInfo;
        Kind = o.type;
        IsBeInitiative = o.isBeInitiative;
        ShouldEliOver = o.shouldEliOver;
        Cover = decoded.curcoverInfo.type;
        SnipeCode = id.Contains("15&", StringComparison.Ordinal);
        ushort mask = 0;
        byte c0 = 0, c1 = 0, c2 = 0;
        int n = 0;
        foreach (var c in Tamsel_newElementData.GetColorArr(id.Split('&')))
        {
            int d = c[0] - '0';
            if (d is >= 0 and <= 9) mask |= (ushort)(1 << d);
            byte b = (byte)(d is >= 1 and <= 6 ? d : 0);
            if (n == 0) c0 = b; else if (n == 1) c1 = b; else if (n == 2) c2 = b;
            n++;
        }
        Colors = mask;
        if (!id.Contains('&'))
        {
            // An id without '&' weighs as itself: only plain colours pass the clearance test.
            c0 = (byte)(id.Length == 1 && id[0] is >= '1' and <= '6' ? id[0] - '0' : 0);
            c1 = c2 = 0;
        }
        C0 = c0; C1 = c1; C2 = c2;
        byte u0 = 0, u1 = 0;
        int k = 0;
        foreach (var piece in (o.url ?? "").Split('&'))
        {
            if (piece.Length != 1 || piece[0] is < '1' or > '6') continue;
            if (k == 0) u0 = (byte)(piece[0] - '0'); else if (k == 1) u1 = (byte)(piece[0] - '0');
            k++;
        }
        U0 = u0; U1 = u1;
    }
}

/// <summary>What the rules need to know of a cover kind.</summary>
public readonly struct CoverInfo
{
    public readonly int EliTimes;
    public readonly bool CantBeNorEli, Insulate, CanExtend, ShouldEliOver;

    public CoverInfo(Tamsel_coverTypeProperty p)
    {
        EliTimes = p.eliTimes;
        CantBeNorEli = p.isCantBeNorEli;
        Insulate = p.isInsulate;
        CanExtend = p.canExtend;
        ShouldEliOver = p.shouldEliOver;
    }
}

/// <summary>
/// The element ids met so far, each decoded once and named by a small number (0 = empty cell, 1 … 6 = the plain
/// colours), so that a board copies as plain numbers. Shared by every board; safe to use from several threads.
/// </summary>
public static class ModelElements
{
    static readonly object Gate = new();
    static readonly Dictionary<string, short> Index = new();
    static ElementInfo[] _infos = Array.Empty<ElementInfo>();
    static int _count;
    static readonly CoverInfo[] _covers = new CoverInfo[6];

    static ModelElements()
    {
        Tamsel_newElementData.EnsureInit();
        for (int i = 0; i < _covers.Length; i++)
            _covers[i] = new CoverInfo(Tamsel_newElementData.getCurOriginalProp((Tamsel_ENUM_coverType)i));
        lock (Gate)
        {
            _infos = new ElementInfo[64];
            _infos[0] = default;
            _count = 1;
            for (int c = 1; c <= 6; c++) AddLocked(c.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static short AddLocked(string id)
    {
        if (_count == _infos.Length)
        {
            var bigger = new ElementInfo[_infos.Length * 2];
            Array.Copy(_infos, bigger, _count);
            _infos = bigger;
        }
        var info = new ElementInfo(id);
        short n = (short)_count;
        _infos[n] = info;
        _count++;
        Index[id] = n;
        return n;
    }

    /// <summary>The number of an element id, decoding it the first time it is met.</summary>
    public static short Intern(string id)
    {
        if (id.Length == 1 && id[0] is >= '1' and <= '6') return (short)(id[0] - '0');
        lock (Gate)
        {
            return Index.TryGetValue(id, out var n) ? n : AddLocked(id);
        }
    }

    public static ref readonly ElementInfo Get(short element) => ref _infos[element];

    public static string IdOf(short element) => element == 0 ? "0" : _infos[element].Id;

    public static ref readonly CoverInfo Cover(Tamsel_ENUM_coverType cover) => ref _covers[(int)cover];
}
