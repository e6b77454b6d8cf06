namespace ContentGen;

public static class FontGen
{
    public static void Run(ContentWriter w) { }
}
