namespace ContentGen;

public static class LabelGen
{
    public static void Run(ContentWriter w) { }
}
