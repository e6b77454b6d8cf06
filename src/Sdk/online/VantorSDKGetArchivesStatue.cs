namespace Sdk.Platform;

/// <summary>What became of an online-save request, as the game's status function hears it.</summary>
public enum VantorSDKGetArchivesStatue
{
    SUCCESS = 0,
    FAIL = 1,
    ISNULL = 2,
    ISLOCK = 3,
    UPLOCAL = 4,
}
