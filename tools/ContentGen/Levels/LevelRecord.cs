namespace ContentGen.Levels;

/// <summary>One level of a level file, written with the field names the game reads.</summary>
public sealed class LevelRecord
{
    public string data { get; set; } = "";
    public int num { get; set; }
    public int[] array { get; set; } = [];
    public int[] rec { get; set; } = [];
    public bool isBoss { get; set; }
}
