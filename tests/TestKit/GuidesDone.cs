using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace TestKit;

/// <summary>
/// Stores every guide of the real guide file as done, as on a device that has played through the tutorial:
/// scene tests of play are not held up by first-time guides unless they ask for them.
/// </summary>
public static class GuidesDone
{
    /// <summary>The full storage key of the completion store (game name + "guide").</summary>
    public const string StoreKey = "Tamselguide";

    static readonly Lazy<string> DoneJson = new(() =>
    {
        var file = JsonNode.Parse(File.ReadAllText(Path.Combine(RepoPaths.Content, "Tamsel", "config", "guideData.json")))!.AsObject();
        var done = new Dictionary<string, bool>();
        foreach (var (_, record) in file)
            if (record?["cookie"]?.GetValue<string>() is { Length: > 0 } cookie) done[cookie] = true;
        return JsonSerializer.Serialize(done);
    });

    public static void Apply(ISettingsStore store) => store.SetString(StoreKey, DoneJson.Value);
}
