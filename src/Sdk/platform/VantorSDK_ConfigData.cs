using Sdk.Events;
using Sdk.Util;

namespace Sdk.Platform;

/// <summary>
/// The build's class-wide settings. Identifiers come from the settings file ("onlineDataId", "companyName",
/// "logCurLvModel", "testUuid", "platformCallbackObject"); the rest are fixed for this portrait build.
/// </summary>
public static class VantorSDK_ConfigData
{
    public const string KeyOnlineDataId = "onlineDataId";
    public const string KeyCompanyName = "companyName";
    public const string KeyLogCurLvModel = "logCurLvModel";
    public const string KeyTestUuid = "testUuid";
    public const string KeyPlatformCallbackObject = "platformCallbackObject";
    public const string KeyPublisherWebBase = "publisherWebBase";
    public const string KeyPublisherFolders = "publisherFolders";
    public const string KeyAttributionTestHost = "attributionTestHost";
    public const string KeyAttributionTestValues = "attributionTestValues";

    sealed class State
    {
        public int vantor_AgeAppropriate = -1;
        public string openid_uuid = "";
        public string? onlineDataId;
    }

    static State S => EngineLocal.Get<State>();
    static VantorSDK_Settings Settings => VantorSDK_Settings.Current;

    public const bool isVertical = true;
    public const bool isCreatorSDKCamera = true;
    public const bool umidIsBaseNormal = true;

    /// <summary>The native age-rating setting; -1 until the native side answers.</summary>
    public static int vantor_AgeAppropriate { get => S.vantor_AgeAppropriate; set => S.vantor_AgeAppropriate = value; }

    public static string openid_uuid { get => S.openid_uuid; set => S.openid_uuid = value ?? ""; }

    /// <summary>The game's application id on the service (24 hex digits), from the settings unless replaced.</summary>
    public static string getOnlineDataId
    {
        get => S.onlineDataId ?? Settings.Get(KeyOnlineDataId, "");
        set => S.onlineDataId = value;
    }

    public static string companyName => Settings.Get(KeyCompanyName, "");
    public static string logCurLvModel => Settings.Get(KeyLogCurLvModel, "");

    /// <summary>The name of the persistent object carrying the platform component; the native side uses it too.</summary>
    public static string platformCallbackObjectName => Settings.Get(KeyPlatformCallbackObject, "VantorSDKForAndroid");

    /// <summary>The service host (ends with "/"); empty switches every network feature off.</summary>
    public static string serviceHost => Settings.Get(VantorSDK_Settings.KeyServiceHost, "");
}
