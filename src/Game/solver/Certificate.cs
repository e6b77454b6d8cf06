using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Model;

namespace Game.Solver;

/// <summary>
/// A proof that a level can be won: the level, the seed of the run's random source and the moves, in order.
/// Replaying the moves from the same seed in the real game must win with the same number of shots.
/// </summary>
public sealed class Certificate
{
    /// <summary>Display level (the number the player sees).</summary>
    public int Level { get; set; }
    public int Seed { get; set; }
    public List<ShotAction> Actions { get; set; } = new();
    public bool Won { get; set; }
    /// <summary>Shots used, as the shot counter counts them.</summary>
    public int Shots { get; set; }
    public float Score { get; set; }
    public int Stars { get; set; }

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Null when the text is not a certificate.</summary>
    public static Certificate? FromJson(string json)
    {
        try
        {
            var c = JsonSerializer.Deserialize<Certificate>(json, Options);
            return c is { Level: > 0 } ? c : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson());
        File.Move(tmp, path, true);
    }

    public static Certificate? Load(string path) => File.Exists(path) ? FromJson(File.ReadAllText(path)) : null;
}
