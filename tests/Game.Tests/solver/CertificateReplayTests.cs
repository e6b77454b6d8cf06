using Game.Model;
using Game.Solver;
using Game.Tests.Screens;
using TestKit;

namespace Game.Tests.Solver;

/// <summary>Certificates replayed in the real game scene through pointer events and real frames.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class CertificateReplayTests
{
    static string Content => RepoPaths.Content;

    static string CertificateFolder => Path.Combine(RepoPaths.Root, "tests", "Game.Tests", "certificates");

    /// <summary>The committed certificates, one case per file ("" while none is committed).</summary>
    public static TheoryData<string> Committed()
    {
        var data = new TheoryData<string>();
        if (Directory.Exists(CertificateFolder))
            foreach (var f in Directory.GetFiles(CertificateFolder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Committed))]
    public void A_committed_certificate_wins_in_the_real_game_with_its_number_of_shots(string file)
    {
        // Until the calibration commits its certificates, the recorded-run tests below stand in.
        if (file == "") return;
        var cert = Certificate.Load(Path.Combine(CertificateFolder, file));
        Assert.NotNull(cert);
        var result = CertificateReplay.Run(cert!, Content);
        Assert.True(result.Agrees, result.ToString());
        Assert.Equal($"replay level {cert!.Level} seed {cert.Seed}: won in {cert.Shots} shots", result.ToString());
    }

    // The first level of each kind of element (mixed balls, iron chain, ice, double chain, vortex, sniper ball,
    // lightning ball, fire ball on the board), won or lost by the simple bot.
    [Theory]
    [InlineData(11)]
    [InlineData(16)]
    [InlineData(29)]
    [InlineData(43)]
    [InlineData(66)]
    [InlineData(75)]
    [InlineData(91)]
    [InlineData(106)]
    public void The_scene_and_the_model_agree_shot_by_shot_on_a_recorded_run_of_a_real_level(int level)
    {
        var cert = CertificateReplay.Record(level, level * 7 + 1, ShotPolicies.Create(ShotPolicies.Greedy)!, Content);
        Assert.True(cert.Shots > 0);

        var result = CertificateReplay.Run(cert, Content);
        Assert.True(result.Agrees, result.ToString());
    }

    [Fact]
    public void The_same_seed_gives_the_same_launcher_and_another_seed_is_told_apart()
    {
        var a = BoardState.FromLevel(16, 3)!;
        Assert.Null(CertificateReplay.Differences(a, BoardState.FromLevel(16, 3)));
        // Some seed among a few draws another launcher or colour choice; the difference names it.
        var other = Enumerable.Range(4, 20).Select(s => CertificateReplay.Differences(a, BoardState.FromLevel(16, s))).First(d => d != null);
        Assert.Matches("launcher|next colour|rules stream", other!);
    }

    [Fact]
    public void A_run_recorded_with_the_bot_replays_to_the_same_win()
    {
        var cert = CertificateReplay.Record(5, 3, ShotPolicies.Create(ShotPolicies.Greedy)!, Content);
        Assert.True(cert.Won);
        Assert.Equal(cert.Actions.Count, cert.Shots);

        var result = CertificateReplay.Run(Certificate.FromJson(cert.ToJson())!, Content);
        Assert.True(result.Agrees, result.ToString());
        Assert.Equal(cert.Score, result.Score);
        Assert.Equal(cert.Stars, result.Stars);
    }

    [Fact]
    public void A_certificate_short_of_its_last_move_is_reported_where_the_moves_ran_out()
    {
        var cert = CertificateReplay.Record(5, 3, ShotPolicies.Create(ShotPolicies.Greedy)!, Content);
        int n = cert.Actions.Count;
        cert.Actions.RemoveAt(n - 1);

        var result = CertificateReplay.Run(cert, Content);
        Assert.False(result.Agrees);
        Assert.False(result.Won);
        Assert.Equal(n - 1, result.DivergedAt);
        Assert.StartsWith($"replay level 5 seed 3: diverged at shot {n - 1}: the moves ran out with ", result.ToString());
    }

    [Fact]
    public void A_check_that_finds_a_difference_stops_the_replay_at_that_shot()
    {
        var cert = CertificateReplay.Record(5, 3, ShotPolicies.Create(ShotPolicies.Greedy)!, Content);
        var seen = new List<int>();
        var result = CertificateReplay.Run(cert, Content, (shot, action) =>
        {
            seen.Add(shot);
            Assert.Equal(cert.Actions[shot - 1], action);
            return shot == 2 ? "cell (3,4): scene 2, model 5" : null;
        });
        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(2, result.DivergedAt);
        Assert.Contains("diverged at shot 2: cell (3,4): scene 2, model 5", result.ToString());
    }

    [Fact]
    public void A_shot_aimed_at_the_edge_between_two_landings_lands_where_the_model_says()
    {
        // Angles a hair apart on either side of a change of landing cell: the bot's pointer must trace the model's
        // very path through the trip to pixels and back, or these land in the neighbouring cell.
        var model = BoardState.FromLevel(5, 3)!;
        var edges = new List<float>();
        for (float a = 20f; a < 160f && edges.Count < 8; a += 0.5f)
        {
            float lo = a, hi = a + 0.5f;
            int cell = BoardRules.LandingCell(model, lo);
            if (cell == BoardRules.LandingCell(model, hi)) continue;
            for (int i = 0; i < 40; i++)
            {
                float mid = (lo + hi) / 2f;
                if (mid == lo || mid == hi) break;
                if (BoardRules.LandingCell(model, mid) == cell) lo = mid; else hi = mid;
            }
            edges.Add(lo);
            edges.Add(hi);
        }
        Assert.NotEmpty(edges);
        foreach (float angle in edges)
        {
            var cert = new Certificate { Level = 5, Seed = 3, Won = true, Shots = 1 };
            cert.Actions.Add(new ShotAction(angle));
            int? landed = null;
            CertificateReplay.Run(cert, Content, (shot, action) =>
            {
                landed = Game.Rules.Tamsel_GameManager.instance!.curDroppoint;
                return null;
            });
            Assert.Equal(BoardRules.LandingCell(model, angle), landed);
        }
    }

    [Fact]
    public void A_swap_is_made_by_tapping_the_launcher_and_fires_the_other_ball()
    {
        var plain = CertificateReplay.Record(5, 3, ShotPolicies.Create(ShotPolicies.Greedy)!, Content);
        // The same first aim with the balls swapped: the certificate no longer wins the same way, but the
        // replay must make the swap and fire.
        var cert = new Certificate { Level = 5, Seed = 3, Won = true, Shots = 1 };
        cert.Actions.Add(plain.Actions[0] with { Swap = true });
        var fired = new List<ShotAction>();
        var result = CertificateReplay.Run(cert, Content, (shot, action) => { fired.Add(action); return null; });
        Assert.Single(fired);
        Assert.True(fired[0].Swap);
        Assert.NotEqual("move 1 could not be made", result.Divergence?[..Math.Min(24, result.Divergence.Length)]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_prop_is_loaded_through_its_button_and_fired_from_the_stock_the_replay_gives(int prop)
    {
        var cert = new Certificate { Level = 5, Seed = 3, Won = true, Shots = 1 };
        cert.Actions.Add(new ShotAction(90f, false, prop));
        var kind = Game.Rules.Tamsel_propData.propArr[prop].type;
        int? stockAfter = null;
        var result = CertificateReplay.Run(cert, Content, (shot, action) =>
        {
            stockAfter = Game.Rules.Tamsel_propData.getPropNum(kind);
            return null;
        });
        Assert.True(stockAfter.HasValue, result.ToString());
        Assert.Equal(0, stockAfter);
    }
}
