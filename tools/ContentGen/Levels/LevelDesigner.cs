namespace ContentGen.Levels;

public enum ColourPattern { Clusters, MirroredClusters, RowStripes, ColumnStripes, Rings }

/// <summary>The choices made for one level before it is built.</summary>
public sealed record LevelPlan(
    int Level, double Difficulty, bool Boss, int Colours, int Rows, ShapeKind Shape, ColourPattern Pattern,
    Feature? Intro, IReadOnlyList<Feature> Features, bool Preset, int Variant = 0);

/// <summary>
/// Designs data level 1 … 2160. Everything derives from the level number through fixed seeds, so a level
/// can be rebuilt alone and reruns give the same files.
/// </summary>
public static class LevelDesigner
{
    public const int LevelCount = 2160;
    public const int BossEvery = 20;

    public static bool IsBoss(int level) => level % BossEvery == 0;

    static ulong Seed(int level, int salt) => (ulong)level * 1_000_003UL + (ulong)salt * 7919UL + 0x5441_4D53UL;

    // ---- difficulty -------------------------------------------------------------------------------------

    static readonly double[] Breath = { -0.08, -0.03, 0.02, 0.07, -0.05, 0.03, 0.08, 0.12, -0.06, 0.15 };

    /// <summary>Slow rise with a ten-level breath: a few easier levels follow every peak and every boss.</summary>
    public static double Trend(int level) => 0.08 + 0.80 * (1 - Math.Exp(-level / 520.0));

    public static double Difficulty(int level)
    {
        var rng = new Rng(Seed(level, 1));
        double d = Trend(level) + Breath[(level - 1) % 10] * Math.Min(1, 0.4 + level / 60.0);
        int inCycle = level % BossEvery;
        if (inCycle == 0) d += 0.18;
        else if (inCycle <= 2 && level > BossEvery) d -= 0.10;
        d += (rng.NextDouble() - 0.5) * 0.06;
        if (FeatureSchedule.IntroducedAt(level) != null) d = Math.Min(d, Trend(level) - 0.12);
        return Math.Clamp(d, 0, 1);
    }

    // ---- plan ---------------------------------------------------------------------------------------------

    static readonly (ShapeKind Kind, int From, double Weight)[] ShapeTable =
    {
        (ShapeKind.Block, 1, 0.6), (ShapeKind.Holes, 4, 1.2), (ShapeKind.Pyramid, 1, 1.0), (ShapeKind.Funnel, 8, 0.8),
        (ShapeKind.Diamond, 3, 1.0), (ShapeKind.Columns, 5, 1.0), (ShapeKind.Shelves, 9, 0.9), (ShapeKind.Cage, 12, 0.8),
        (ShapeKind.Islands, 6, 1.1), (ShapeKind.Heart, 7, 0.35), (ShapeKind.Letters, 14, 0.35), (ShapeKind.Ring, 10, 0.8),
        (ShapeKind.Wave, 1, 1.0), (ShapeKind.Chevron, 13, 0.8), (ShapeKind.Arch, 15, 0.7), (ShapeKind.Cross, 17, 0.6),
        (ShapeKind.Chandelier, 19, 0.7),
    };

    static readonly ShapeKind[] FirstShapes = { ShapeKind.Block, ShapeKind.Pyramid, ShapeKind.Wave, ShapeKind.Diamond, ShapeKind.Block };

    static ShapeKind RawShape(int level, int attempt)
    {
        if (level <= FirstShapes.Length && attempt == 0) return FirstShapes[level - 1];
        var rng = new Rng(Seed(level, 2 + attempt * 101));
        var options = ShapeTable.Where(s => s.From <= level).ToList();
        if (IsBoss(level)) options = options.Where(s => s.Kind is not (ShapeKind.Letters or ShapeKind.Cross or ShapeKind.Columns)).ToList();
        double total = options.Sum(o => o.Weight), pick = rng.NextDouble() * total;
        foreach (var o in options)
        {
            pick -= o.Weight;
            if (pick <= 0) return o.Kind;
        }
        return options[^1].Kind;
    }

    /// <summary>The outline of a level, never the same as the level before.</summary>
    public static ShapeKind ShapeOf(int level)
    {
        var prev = level > 1 ? RawShape(level - 1, 0) : (ShapeKind?)null;
        for (int attempt = 0; ; attempt++)
        {
            var s = RawShape(level, attempt);
            if (s != prev || attempt > 8) return s;
        }
    }

    /// <summary>Outlines that let drops do the work: islands on a thread, hanging columns, arms, tied shelves.</summary>
    static readonly ShapeKind[] DropShapes = { ShapeKind.Islands, ShapeKind.Columns, ShapeKind.Chandelier, ShapeKind.Shelves };

    static int Salt(int salt, int variant) => variant == 0 ? salt : salt + variant * 1000;

    public static LevelPlan Plan(int level) => Plan(level, 0);

    /// <summary>Rebuild steps: a variant other than 0 is (attempt, size step), the size step scaling the rows by 10 % each.</summary>
    public const int MaxSizeStep = 8;

    public static int VariantOf(int attempt, int sizeStep) =>
        attempt * 32 + Math.Clamp(sizeStep, -MaxSizeStep, MaxSizeStep) + 16;

    public static (int Attempt, int SizeStep) VariantParts(int variant) => variant <= 0 ? (0, 0) : (variant / 32, variant % 32 - 16);

    /// <summary>
    /// The plan of a level. Variant 0 is the first design; the calibration asks for another variant when the
    /// solver cannot win a board reliably or its length is off. A variant is a new attempt (its own seeds) at a
    /// size step: each step below 0 takes a tenth of the rows away and favours outlines that drop (islands on a
    /// thread, hanging columns, arms, tied shelves), each step above 0 adds a tenth; later attempts are a little
    /// gentler.
    /// </summary>
    public static LevelPlan Plan(int level, int variant)
    {
        var rng = new Rng(Seed(level, Salt(3, variant)));
        double d = Difficulty(level);
        var (attempt, size) = VariantParts(variant);
        if (attempt > 0) d = Math.Max(0, d - 0.04 * attempt - (size < 0 ? 0.04 : 0));
        bool boss = IsBoss(level);

        int colours = level <= 10 ? 3 : level <= 40 ? 4 : 5;
        // Six colours only on the peaks of the breath and on bosses.
        if (level > 100 && (boss || d > Math.Max(0.5, Trend(level) + 0.06))) colours = 6;

        int rows;
        if (level <= 10) rows = 6 + (level > 4 ? 1 : 0) + (level > 8 ? 1 : 0);
        else
        {
            double minRows = 6 + 2 * Math.Min(1, level / 30.0) + 6 * Math.Min(1, level / 1500.0);
            double maxRows = 9 + 21 * Math.Pow(Math.Min(1, level / 1400.0), 0.7);
            double h = Math.Clamp(0.5 + (d - Trend(level) - (boss ? 0.18 : 0)) * 2.5 + (rng.NextDouble() - 0.5) * 0.3, 0, 1);
            rows = (int)Math.Round(minRows + (maxRows - minRows) * h);
        }
        if (boss) rows = Math.Min(32, (int)Math.Round(rows * 1.2) + 2);
        if (attempt > 0) rows = Math.Clamp((int)Math.Round(rows * (1 + 0.1 * size)), 6, 32);

        var shape = attempt == 0 ? ShapeOf(level)
            : size < 0 && rows >= 12 ? DropShapes[rng.Next(DropShapes.Length)]
            : RawShape(level, 10 + attempt);
        var pattern = PickPattern(level, shape, rng);

        var intro = FeatureSchedule.IntroducedAt(level);
        var features = new List<Feature>();
        if (intro is Feature f) features.Add(f);
        else
        {
            var unlocked = FeatureSchedule.UnlockedBefore(level).ToList();
            // The newest kind keeps showing up for a few levels after its first.
            var newest = FeatureSchedule.Intro.Where(i => i.Level < level && level - i.Level <= 5).Select(i => i.Kind).ToList();
            foreach (var n in newest) if (rng.Chance(0.85)) features.Add(n);
            int want = unlocked.Count == 0 ? 0
                : (int)Math.Round(Math.Min(unlocked.Count, 0.5 + d * 2.4 + (boss ? 1 : 0) + (rng.NextDouble() - 0.5)));
            var pool = unlocked.Where(u => !features.Contains(u)).ToList();
            rng.Shuffle(pool);
            while (features.Count < want && pool.Count > 0)
            {
                // Props lying on the board are treats: fewer of them, and rarer on hard levels.
                var cand = pool[0];
                pool.RemoveAt(0);
                bool prop = cand is Feature.Bomb or Feature.Lightning or Feature.Universal or Feature.Fire;
                if (prop && features.Any(x => x is Feature.Bomb or Feature.Lightning or Feature.Universal or Feature.Fire)) continue;
                features.Add(cand);
            }
        }

        bool preset = level <= 5 || intro != null || (level > 5 && level % 37 == 0);
        return new LevelPlan(level, d, boss, colours, rows, shape, pattern, intro, features, preset, variant);
    }

    static ColourPattern PickPattern(int level, ShapeKind shape, Rng rng)
    {
        if (shape is ShapeKind.Letters) return ColourPattern.Clusters;
        double p = rng.NextDouble();
        if (level <= 3) return ColourPattern.MirroredClusters;
        if (shape is ShapeKind.Ring && p < 0.5) return ColourPattern.Rings;
        if (shape is ShapeKind.Block or ShapeKind.Holes or ShapeKind.Wave or ShapeKind.Shelves)
        {
            if (p < 0.18) return ColourPattern.RowStripes;
            if (p < 0.34) return ColourPattern.ColumnStripes;
        }
        return p < 0.7 ? ColourPattern.MirroredClusters : ColourPattern.Clusters;
    }

    // ---- build --------------------------------------------------------------------------------------------

    public static (LevelRecord Record, LevelPlan Plan) Design(int level) => Design(level, 0);

    public static (LevelRecord Record, LevelPlan Plan) Design(int level, int variant)
    {
        var plan = Plan(level, variant);
        BoardBuilder b;
        HexBoard board;
        // Outlines that end in empty rows are grown until the board keeps the rows it was planned with.
        for (int extra = 0; ; extra++)
        {
            var rng = new Rng(Seed(level, Salt(4, variant)));
            var roles = Shapes.Make(plan.Shape, plan.Rows + extra, rng, plan.Boss ? 1 : plan.Difficulty);
            if (plan.Boss) Densify(roles, rng);
            b = new BoardBuilder(roles, plan, rng);
            b.Anchor();
            b.Colour();
            b.Dress();
            b.KeepGiftRowPlain();
            board = b.ToBoard().Trimmed();
            if (board.Rows >= plan.Rows || extra >= 4) break;
        }
        if (!board.AllHang()) throw new InvalidOperationException($"level {level}: a ball does not hang from the top");

        var stats = b.Stats();
        var record = new LevelRecord
        {
            data = board.Serialize(),
            num = Shots(plan, stats),
            array = plan.Preset ? b.PresetSequence() : [],
            isBoss = plan.Boss,
        };
        record.rec = Thresholds(plan, stats, record.num);
        return (record, plan);
    }

    /// <summary>Boss boards fill the small gaps of their outline.</summary>
    static void Densify(CellRole[][] roles, Rng rng)
    {
        for (int r = 1; r < roles.Length; r++)
            for (int c = 0; c < HexBoard.RowLen(r); c++)
                if (roles[r][c] == CellRole.Empty)
                {
                    int full = 0;
                    int l = r % 2 == 0 ? c - 1 : c;
                    foreach (var (nr, nc) in new[] { (r, c - 1), (r, c + 1), (r - 1, l), (r - 1, l + 1), (r + 1, l), (r + 1, l + 1) })
                        if (nr >= 0 && nr < roles.Length && nc >= 0 && nc < HexBoard.RowLen(nr) && roles[nr][nc] != CellRole.Empty) full++;
                    if (full >= 4 && rng.Chance(0.8)) roles[r][c] = CellRole.Ball;
                }
    }

    /// <summary>Shot allowance: about one shot for every 2.2 balls to clear, plus slack that shrinks with difficulty.</summary>
    static int Shots(LevelPlan plan, BoardStats s)
    {
        double slack = plan.Level <= 10 ? 14 - plan.Level * 0.4 : 12 - 7 * plan.Difficulty;
        double extra = s.Chains * 0.35 + s.DoubleChains * 0.7 + s.Mucus * 0.3 + s.Ice * 0.4 + s.Glass * 0.4
                     + s.Stones * 0.1 + s.Snipes * 1.0 + s.Vortices * 0.6 + s.Jewels * 0.2 - s.Props * 0.8;
        double shots = s.ColourBalls / 2.2 + slack + extra;
        if (plan.Boss) shots += 3;
        return Math.Max(12, (int)Math.Round(shots));
    }

    /// <summary>
    /// Star thresholds from the scoring: a popped group of n gives 10 + 15 + … (about 15 a ball in triples),
    /// a dropped ball 100, and the shots left over 25·n·(n + 1). One star for any clear, three for a board
    /// taken apart mostly by drops with shots to spare.
    /// </summary>
    static int[] Thresholds(LevelPlan plan, BoardStats s, int shots)
    {
        int b = s.ColourBalls, o = s.Obstacles;
        double one = b * 12.0;
        double two = b * (0.72 * 17 + 0.28 * 100) + o * 35;
        int spare = Math.Max(1, (int)Math.Round(shots * (0.16 - 0.08 * plan.Difficulty)));
        double three = b * (0.55 * 18 + 0.45 * 100) + o * 60 + 25.0 * spare * (spare + 1);
        int r1 = RoundTo(one, 50), r2 = Math.Max(r1 + 100, RoundTo(two, 50)), r3 = Math.Max(r2 + 100, RoundTo(three, 100));
        return new[] { r1, r2, r3 };
    }

    static int RoundTo(double v, int step) => Math.Max(step, (int)Math.Round(v / step) * step);
}
