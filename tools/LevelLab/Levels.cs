using Game.Model;
using Game.Rules;

namespace LevelLab;

/// <summary>The repository's folders and its shipped level files, read through the game's own level loader.</summary>
public static class Levels
{
    static readonly object Gate = new();
    static string? _root;
    static bool _prepared;

    /// <summary>The repository holding this tool, found by walking up from the working folder.</summary>
    public static string RepoRoot
    {
        get
        {
            if (_root != null) return _root;
            var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tamsel.slnx"))) dir = dir.Parent;
            return _root = dir?.FullName ?? throw new ArgumentException("run inside the repository");
        }
    }

    public static string ContentRoot => Path.Combine(RepoRoot, "content");

    /// <summary>Points the model's level reader and the game's text reader at the repository's content folder.</summary>
    public static void Prepare()
    {
        lock (Gate)
        {
            if (_prepared) return;
            string game = Path.Combine(ContentRoot, "Tamsel");
            ModelLevels.ContentFolder = game;
            Tamsel_ConfigManager.ReadGameText = path =>
            {
                foreach (var ext in new[] { ".json", ".txt", "" })
                {
                    var p = Path.Combine(game, path + ext);
                    if (File.Exists(p)) return File.ReadAllText(p);
                }
                return null;
            };
            Tamsel_newElementData.EnsureInit();
            Tamsel_ConfigManager.GetBossLv();
            _prepared = true;
        }
    }

    /// <summary>The record of a data level 1 … 2160; refused when the level files do not hold it.</summary>
    public static Tamsel_Stct_levelData Get(int level)
    {
        if (level < 1 || level > Tamsel_GlobalValue.biggestLV)
            throw new ArgumentException($"level {level} is not between 1 and {Tamsel_GlobalValue.biggestLV}");
        Prepare();
        return ModelLevels.Get(level) ?? throw new ArgumentException($"level {level} cannot be read");
    }

    public static bool IsBoss(int level) => Tamsel_ConfigManager.JudgeIsBossLv(level) || Get(level).isBoss;
}
