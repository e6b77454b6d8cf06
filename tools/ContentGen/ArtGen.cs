namespace ContentGen;

public static class ArtGen
{
    public static void Run(ContentWriter w) { }
}
