namespace Engine.Skeleton;

/// <summary>Parsed skeleton: parts, skins, animations and its atlas. Shared by every view that shows it.</summary>
public sealed partial class SkeletonData
{
    /// <summary>The file name without extension ("bingkuai_SkeletonData").</summary>
    public string Name { get; }

    public SkeletonData(string name) { Name = name; }
}
