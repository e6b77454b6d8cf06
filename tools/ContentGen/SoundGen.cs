namespace ContentGen;

public static class SoundGen
{
    public static void Run(ContentWriter w) { }
}
