namespace ContentGen;

public static class ConfigGen
{
    public static void Run(ContentWriter w) { }
}
