namespace Game.Solver;

/// <summary>One distinct landing of a fan: the cell, the angle aimed at (the middle of its widest window), the window's width.</summary>
public readonly record struct Landing(int Cell, float Angle, float Window);

/// <summary>
/// The landing map of a board: a fine fan of rays grouped by the cell they land in. A landing does not depend
/// on the colour fired, so one map serves the front and the swapped ball. Each cell is aimed at through the
/// middle of its widest window, so that a player's small aiming error still lands there.
/// </summary>
public sealed class ShotFan
{
    public const float From = 10.25f, To = 169.75f, Step = 0.5f;
    public static readonly int Rays = (int)Math.Round((To - From) / Step) + 1;

    readonly int[] _cells = new int[Rays];
    readonly Dictionary<int, int> _best = new();
    public readonly List<Landing> Landings = new();

    public static float AngleOf(int ray) => From + ray * Step;

    /// <summary>Rays traced first; the rays between two of them are traced only where their cells differ.</summary>
    public const int Coarse = 3;

    /// <summary>
    /// Fills <see cref="Landings"/> for the state, in order of angle. The fan is traced coarse first and refined
    /// where the landing changes, which finds nearly every window of the fine fan at about half the traces
    /// (a cell seen only between two coarse rays that land alike is missed).
    /// </summary>
    public void Build(PlayState state)
    {
        Landings.Clear();
        _best.Clear();
        int last = -1;
        for (int i = 0; ; i = Math.Min(i + Coarse, Rays - 1))
        {
            _cells[i] = state.LandingCell(AngleOf(i));
            if (last >= 0)
            {
                bool same = _cells[i] == _cells[last];
                for (int k = last + 1; k < i; k++) _cells[k] = same ? _cells[i] : state.LandingCell(AngleOf(k));
            }
            last = i;
            if (i == Rays - 1) break;
        }
        int start = 0;
        for (int i = 1; i <= Rays; i++)
        {
            if (i < Rays && _cells[i] == _cells[start]) continue;
            int cell = _cells[start];
            if (cell >= 0)
            {
                int mid = (start + i - 1) / 2;
                var l = new Landing(cell, AngleOf(mid), (i - start) * Step);
                if (_best.TryGetValue(cell, out int at))
                {
                    if (l.Window > Landings[at].Window) Landings[at] = l;
                }
                else
                {
                    _best[cell] = Landings.Count;
                    Landings.Add(l);
                }
            }
            start = i;
        }
    }
}
