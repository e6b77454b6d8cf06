using Game.Screens;
using Sdk.Storage;
using Sdk.Toast;
using TestKit;

namespace Game.Tests.Screens;

/// <summary>A store that cannot save: the game starts and plays on, and the player is told once, with the reason.</summary>
[Collection(GameGlobalsCollection.Name)]
public sealed class SaveWatchTests : IDisposable
{
    readonly LoadingFixture f = new();

    public void Dispose() => f.Dispose();

    static string[] Toasts() => VantorSDK_ShowToastMgr.GetInstance().toastPool
        .Where(n => n.ActiveInHierarchy)
        .Select(n => n.GetComponent<VantorSDK_ShowToastBase>()?.txt?.Content ?? "")
        .ToArray();

    static string Expected => Tamsel_i18nMgr.getString(Tamsel_SaveWatch.LabelKey) + "the save file is read-only";

    [Fact]
    public void A_store_failing_from_the_start_shows_one_toast_with_the_reason_and_start_up_goes_on()
    {
        StoreFaults.ReadOnly(f.Store);
        f.Open();
        Assert.Equal([Expected], Toasts());
        Assert.StartsWith("无法保存进度：", Expected);

        // the run goes on with its values in memory, and later failures say nothing more
        LoadingFixture.Storage.SetString("tempLV", "9");
        Assert.Equal("9", LoadingFixture.Storage.GetString("tempLV"));
        f.WaitUntil(() => f.ActiveScene == Tamsel_SceneValue.game, 10, "the game scene");
        f.StepSeconds(5);
        Assert.DoesNotContain(Toasts(), t => t == Expected);
        Assert.Contains(f.LogLines, l => l.Contains("settings store write failed"));
    }

    [Fact]
    public void A_store_that_fails_later_shows_the_toast_at_its_first_failed_write_only()
    {
        f.Open();
        Assert.Empty(Toasts());
        StoreFaults.ReadOnly(f.Store);
        LoadingFixture.Storage.SetInt("a", 1);
        LoadingFixture.Storage.SetInt("b", 2);
        Assert.Equal([Expected], Toasts());

        // saving again, then failing again: still the one toast of the run
        StoreFaults.Writable(f.Store);
        LoadingFixture.Storage.SetInt("c", 3);
        Assert.Null(f.Store.SaveProblem);
        f.StepSeconds(5);
        StoreFaults.ReadOnly(f.Store);
        LoadingFixture.Storage.SetInt("d", 4);
        Assert.Empty(Toasts());
    }
}
