/*
 * Keeps a seven-day check-in cycle as a count of days done and the Unix time of the last check-in,
 * both stored as text. OnInit reads the two values and hands over to InitCheckInState, which
 * rebuilds the seven day states for the given time. Checkin then advances the record, saves it and
 * raises ON_CHECK_IN. It relies on the time set by InitCheckInState, so initialise first, and
 * again when the day changes.
 */
using System.Globalization;
using Sdk.Events;
using Sdk.Util;

namespace Sdk.Storage;

public enum VantorSDK_CHECK_IN_STATE { CHECKED = 0, CHECKING = 1, UN_CHECK = 2 }

/// <summary>
/// The seven-day check-in record. Missed days do not break a cycle; completing seven days and reaching a new
/// day starts the next one.
/// </summary>
public static class VantorSDK_CheckData
{
    public const string ON_CHECK_IN = "ON_CHECK_IN";
    public const string checkDataTimeStempSaveKEY = "checkinData_checkDateSign";
    public const string checkCountSaveKey = "checkinData_checkCount";

    sealed class State
    {
        public List<VantorSDK_CHECK_IN_STATE> checkStatue = new();
        public int checkCount;
        /// <summary>
        /// -1 stands for no check-in yet.
        /// </summary>
        public long checkDataTimeStemp = -1;
        public long todayTimeStemp = -1;
        public bool isCheckToday;
    }

    static State S => EngineLocal.Get<State>();

    public static List<VantorSDK_CHECK_IN_STATE> checkStatue => S.checkStatue;
    public static int checkCount => S.checkCount;
    public static long checkDataTimeStemp => S.checkDataTimeStemp;
    public static long todayTimeStemp => S.todayTimeStemp;
    public static bool isCheckToday => S.isCheckToday;

    static VantorSDK_StorageMgr Storage => VantorSDK_StorageMgr.GetInstance();

    public static void OnInit() => OnInit(VantorSDK_TimeTool.GetTimeStamp(true));

    /// <summary>Loads the record as of <paramref name="nowUnixSeconds"/>.</summary>
    public static void OnInit(long nowUnixSeconds)
    {
        var s = S;
        // Missing or unparsable text falls back to -1 here and to 0 for the count, so a damaged
        // record loads as an unused one.
        s.checkDataTimeStemp = long.TryParse(Storage.GetString(checkDataTimeStempSaveKEY, "-1"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp) ? stamp : -1;
        s.checkCount = int.TryParse(Storage.GetString(checkCountSaveKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) ? count : 0;
        InitCheckInState(nowUnixSeconds);
    }

    public static void InitCheckInState(long curTimeStemp)
    {
        var s = S;
        bool same = s.checkDataTimeStemp >= 0 && VantorSDK_TimeTool.IsSameDay(curTimeStemp, s.checkDataTimeStemp);
        // This replaces the list, so a reference taken earlier from checkStatue stops following
        // the record.
        s.checkStatue = new List<VantorSDK_CHECK_IN_STATE>(7);
        s.todayTimeStemp = curTimeStemp;
        // A full cycle is kept for the rest of its last day: with count 7 and the same day, all
        // seven entries stay CHECKED.
        if (!same && s.checkCount > 6)
        {
            ResetData();
            return;
        }
        // Must be set before GetTodayNum, which reads it.
        s.isCheckToday = same;
        int today = GetTodayNum();
        for (int i = 0; i < 7; i++)
        {
            // With count 3 and no check-in today, today is 4: indexes 0 to 2 are CHECKED, 3 is
            // CHECKING, the rest UN_CHECK. Once checked in, no entry is CHECKING.
            if (i < s.checkCount) s.checkStatue.Add(VantorSDK_CHECK_IN_STATE.CHECKED);
            else if (i + 1 == today && !s.isCheckToday) s.checkStatue.Add(VantorSDK_CHECK_IN_STATE.CHECKING);
            else s.checkStatue.Add(VantorSDK_CHECK_IN_STATE.UN_CHECK);
        }
    }

    /// <summary>The day of the cycle that today is (1-based).</summary>
    public static int GetTodayNum() => S.isCheckToday ? S.checkCount : S.checkCount + 1;

    public static void ResetData()
    {
        var s = S;
        s.isCheckToday = false;
        // A fresh list: a reset called on a loaded record must not leave fourteen days.
        s.checkStatue.Clear();
        s.checkStatue.Add(VantorSDK_CHECK_IN_STATE.CHECKING);
        for (int i = 0; i < 6; i++) s.checkStatue.Add(VantorSDK_CHECK_IN_STATE.UN_CHECK);
        s.checkCount = 0;
        Storage.SetString(checkCountSaveKey, "0");
    }

    /// <summary>Checks today in; false when already done today.</summary>
    public static bool Checkin()
    {
        var s = S;
        if (s.isCheckToday) return false;
        // The count before the increment is today's zero-based index; the bounds test skips
        // marking while the list is still empty.
        if (s.checkCount <= 6 && s.checkCount < s.checkStatue.Count) s.checkStatue[s.checkCount] = VantorSDK_CHECK_IN_STATE.CHECKED;
        s.isCheckToday = true;
        s.checkDataTimeStemp = s.todayTimeStemp;
        s.checkCount++;
        Storage.SetString(checkCountSaveKey, s.checkCount.ToString(CultureInfo.InvariantCulture));
        Storage.SetString(checkDataTimeStempSaveKEY, s.checkDataTimeStemp.ToString(CultureInfo.InvariantCulture));
        // Raised last, so listeners read the updated and stored record.
        VantorSDK_EventCenter.GetInstance().EventTrigger(ON_CHECK_IN);
        return true;
    }

    public static bool getTodayCheckIn() => S.isCheckToday;
}
