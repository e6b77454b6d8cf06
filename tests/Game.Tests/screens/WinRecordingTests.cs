using System.Text.Json;
using Engine.Storage;
using Game.Rules;
using Game.Screens;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>
/// A won level is recorded at the moment it is won, all in one write: a kill at any write of the win leaves
/// either the whole win or none of it, and a quit during the count-down keeps it.
/// </summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class WinRecordingTests
{
    const int Level = HudFixture.Level;
    const string P = "Tamsel";

    // Level 3 was won before with 1 star; the box holds 4. This win earns 2 stars.
    static void Before(HudFixture f)
    {
        HudFixture.Storage.SetObject(Tamsel_gameUIManager.UnlockKey, new Dictionary<int, Tamsel_Stct_unlockLVInfo>
        {
            [1] = new() { starNum = 3, isUnlock = true },
            [2] = new() { starNum = 3, isUnlock = true },
            [Level] = new() { starNum = 1, isUnlock = true },
        });
        HudFixture.Storage.SetString(Tamsel_gameUIManager.NewestKey, "3");
        HudFixture.Storage.SetString(Tamsel_GameManager.TempLvKey, "3");
        Tamsel_starBox.instance!.starBoxNum = 4;
    }

    static void Win(HudFixture f, int shotsLeft = 0)
    {
        f.Hud.showScore(250);
        f.Hud.residueBallNum = shotsLeft;
        f.Game.Operate.allBall.Clear();
        f.Gm.judgeGameEnd(true);
        Assert.Equal(1, f.Gm.gameEndType);
    }

    /// <summary>What a restart reads from the file: (stars of the level, level 4 unlocked, box, newest, tempLV).</summary>
    static (int Stars, bool NextUnlocked, int Box, string Newest, string Temp) Restart(string folder)
    {
        using var s = new SqliteSettingsStore(folder);
        var info = JsonSerializer.Deserialize<Dictionary<int, Tamsel_Stct_unlockLVInfo>>(s.GetString(P + Tamsel_gameUIManager.UnlockKey, "{}"))!;
        return (info.TryGetValue(Level, out var e) ? e.starNum : -1,
                info.TryGetValue(Level + 1, out var n) && n.isUnlock,
                int.Parse(s.GetString(P + Tamsel_gameUIManager.StarBoxKey, "0")),
                s.GetString(P + Tamsel_gameUIManager.NewestKey),
                s.GetString(P + Tamsel_GameManager.TempLvKey));
    }

    static readonly (int, bool, int, string, string) Nothing = (1, false, 4, "3", "3");
    static readonly (int, bool, int, string, string) All = (2, true, 5, "4", "4");

    [Fact]
    public void A_kill_at_any_write_from_the_win_to_the_next_level_leaves_all_of_the_win_or_none()
    {
        // First the whole run without a kill, to count its writes.
        int writes;
        using (var f = new HudFixture())
        {
            Before(f);
            var counting = new CrashingStore(f.Game.Scene.Settings);
            f.Game.Scene.Engine.Settings = counting;
            Win(f);
            f.StepSeconds(4);
            Assert.Equal(Level + 1, f.Gm.curLV);
            writes = counting.Writes;
            Assert.Equal(All, Restart(f.Game.Scene.Data.Path));
        }
        Assert.True(writes >= 1);

        var seen = new List<(int, bool, int, string, string)>();
        for (int k = 1; k <= writes + 1; k++)
        {
            using var f = new HudFixture();
            Before(f);
            f.Game.Scene.Engine.Settings = new CrashingStore(f.Game.Scene.Settings, crashAt: k);
            Win(f);
            f.StepSeconds(4);
            var found = Restart(f.Game.Scene.Data.Path);
            Assert.True(found == Nothing || found == All, $"kill before write {k} of {writes} left {found}");
            seen.Add(found);

            // Replaying the level after the restart never counts its stars twice.
            if (found == All)
            {
                Tamsel_gameUIManager.RecordWin(Level, 2);
                Assert.Equal(5, int.Parse(HudFixture.Storage.GetString(Tamsel_gameUIManager.StarBoxKey, "0")));
            }
        }
        Assert.Contains(Nothing, seen);
        Assert.Contains(All, seen);
    }

    [Fact]
    public void A_quit_during_the_count_down_keeps_the_win_with_its_bonus_stars()
    {
        string folder;
        using (var f = new HudFixture(rec: "[100, 200, 5000]"))
        {
            Before(f);
            // 25 shots left: 16 250 bonus points (the third star) counted down over 0.44 s
            Win(f, shotsLeft: 25);
            f.StepSeconds(0.2);
            Assert.InRange(f.Hud.gameEndResidueBallNum, 1, 24);
            folder = f.Game.Scene.Data.Path;
            // the fixture's store closes here, as at a clean quit, with the count-down still running
            f.Game.Scene.Settings.Dispose();
            Assert.Equal((3, true, 6, "4", "4"), Restart(folder));
        }
    }

    [Fact]
    public void A_store_that_refuses_the_win_keeps_it_in_memory_and_writes_all_of_it_later()
    {
        using var f = new HudFixture();
        Before(f);
        var store = f.Game.Scene.Settings;
        StoreFaults.ReadOnly(store);
        Win(f);
        Assert.NotNull(store.SaveProblem);
        // the run goes on with the win; the file has none of it
        Assert.Equal(2, Tamsel_gameUIManager.ReadUnlockInfo()[Level].starNum);
        Assert.Equal(Nothing, Restart(f.Game.Scene.Data.Path));

        StoreFaults.Writable(store);
        f.StepSeconds(4);
        Assert.Equal(Level + 1, f.Gm.curLV);
        Assert.Null(store.SaveProblem);
        Assert.Equal(All, Restart(f.Game.Scene.Data.Path));
    }
}
