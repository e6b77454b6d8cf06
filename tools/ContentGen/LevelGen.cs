namespace ContentGen;

public static class LevelGen
{
    public static void Run(ContentWriter w) { }
}
