/*
 * Loads a small scene through a fixture and follows one settings value, one component and one log
 * line through the engine it built. The folder's path is kept outside the using block, so that its
 * removal can be checked once the fixture is disposed.
 */
using Engine.Scene;
using Engine.Storage;
using TestKit;

namespace Engine.Tests.Storage;

/// <summary>The scene fixture hands the engine a real store in its own folder and the real content.</summary>
public sealed class EngineSettingsWiringTests
{
    sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() { Updates++; if (Updates == 3) Log.Info("counter at three"); }
    }

    [Fact]
    public void TheFixtureWiresSettingsAssetsSceneAndLog()
    {
        string folder;
        SceneManager.Register("tests/storage/wiring", scene => Node.Create("counter", scene.Root).AddComponent<Counter>());
        using (var fx = new SceneFixture())
        {
            folder = fx.Data.Path;
            Assert.Same(fx.Settings, fx.Engine.Settings);
            Assert.Equal(SettingsPaths.StoreFile(folder), fx.Settings.FilePath);
            Assert.Equal(RepoPaths.Content, fx.Engine.Assets.ContentRoot);

            fx.Engine.Settings.SetInt("k", 5);
            // The fixture's store is still open here, so a second store reads 5 only if SetInt has
            // already put it in the file.
            using (var other = new SqliteSettingsStore(folder)) Assert.Equal(5, other.GetInt("k"));

            var scene = fx.LoadScene("tests/storage/wiring");
            var counter = scene.Root.FindChild("counter")!.GetComponent<Counter>()!;
            Assert.True(counter.Updates >= 1);
            fx.WaitUntil(() => counter.Updates >= 3, maxSeconds: 1);
            // The line is logged in the same Update that raises the count to 3, so it exists once
            // the wait ends.
            Assert.Contains("counter at three", fx.LogLines);
        }
        Assert.False(Directory.Exists(folder));
    }
}
