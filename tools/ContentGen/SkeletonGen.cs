namespace ContentGen;

public static class SkeletonGen
{
    public static void Run(ContentWriter w) { }
}
