/*
 * Covers two pieces of player data kept in the settings: the coin purse and the seven-day check-in
 * record. Both are static classes, so OnInit is what loads or reloads them, and a test calls it
 * again to imitate a later launch or day. Check-in time is passed in as Unix seconds, which lets
 * the tests move through days without waiting. Changes are observed in the static values, the
 * stored text and the events.
 */
using Sdk.Storage;

namespace Sdk.Tests.Storage;

public class CoinDataTests : SdkTestBase
{
    [Fact]
    public void Spending_more_than_the_purse_is_refused_and_an_exact_spend_empties_it()
    {
        VantorSDK_CoinData.AddCoin(30f);
        // Counting starts after the first AddCoin, so the event of that call is left out.
        var counts = CountEvents(VantorSDK_CoinData.ON_COIN_CHANGE);

        // A refused spend leaves purse, stored text and event count alone; the amount is not cut
        // down to what is there.
        Assert.False(VantorSDK_CoinData.AddCoin(-50f));
        Assert.Equal(30f, VantorSDK_CoinData.coin);
        Assert.Equal("30", settings.GetString("Key_Gold"));
        Assert.Equal(0, counts[VantorSDK_CoinData.ON_COIN_CHANGE]);

        Assert.True(VantorSDK_CoinData.AddCoin(-30));
        Assert.Equal(0f, VantorSDK_CoinData.coin);
        Assert.Equal("0", settings.GetString("Key_Gold"));
        Assert.Equal(1, counts[VantorSDK_CoinData.ON_COIN_CHANGE]);
    }

    [Theory]
    [InlineData(150f, "150")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1234567.8f, "1234568")]
    public void The_count_is_stored_as_decimal_text_of_at_most_seven_digits(float value, string text)
    {
        VantorSDK_CoinData.AddCoin(value);
        Assert.Equal(text, settings.GetString("Key_Gold"));
    }

    [Fact]
    public void OnInit_reads_the_start_value_for_a_new_player_and_the_stored_count_otherwise()
    {
        VantorSDK_CoinData.CoinInitVal = "200";
        VantorSDK_CoinData.OnInit();
        Assert.Equal(200f, VantorSDK_CoinData.coin);
        settings.SetString("Key_Gold", "75.5");
        // The stored 75.5 takes precedence over the start value of 200, which serves new players.
        VantorSDK_CoinData.OnInit();
        Assert.Equal(75.5f, VantorSDK_CoinData.coin);
        Assert.True(VantorSDK_CoinData.CheckCoinEnough(75.5f));
        Assert.False(VantorSDK_CoinData.CheckCoinEnough(76f));
        // A negative count set directly is raised to zero.
        VantorSDK_CoinData.coin = -4;
        Assert.Equal(0f, VantorSDK_CoinData.coin);
    }
}

public class CheckDataTests : SdkTestBase
{
    /// <summary>
    /// Built from local time, so that the days match the calendar of the machine running the test.
    /// </summary>
    static long At(int day, int hour = 12) =>
        new DateTimeOffset(new DateTime(2024, 3, day, hour, 0, 0, DateTimeKind.Local)).ToUnixTimeSeconds();

    [Fact]
    public void Seven_check_ins_then_a_new_day_start_a_new_cycle_and_a_second_check_in_a_day_is_refused()
    {
        for (int d = 1; d <= 7; d++)
        {
            VantorSDK_CheckData.OnInit(At(d));
            // The list counts from zero: day d sits at index d - 1.
            Assert.Equal(VantorSDK_CHECK_IN_STATE.CHECKING, VantorSDK_CheckData.checkStatue[d - 1]);
            Assert.True(VantorSDK_CheckData.Checkin());
            Assert.False(VantorSDK_CheckData.Checkin());
        }
        Assert.Equal(7, VantorSDK_CheckData.checkCount);

        // A full cycle stays visible on its seventh day and is cleared by the first load on a
        // later day.
        VantorSDK_CheckData.OnInit(At(8));
        Assert.Equal(0, VantorSDK_CheckData.checkCount);
        Assert.Equal(7, VantorSDK_CheckData.checkStatue.Count);
        Assert.Equal(VantorSDK_CHECK_IN_STATE.CHECKING, VantorSDK_CheckData.checkStatue[0]);
        Assert.All(VantorSDK_CheckData.checkStatue.Skip(1), s => Assert.Equal(VantorSDK_CHECK_IN_STATE.UN_CHECK, s));
        Assert.Equal(1, VantorSDK_CheckData.GetTodayNum());
    }

    [Fact]
    public void Missed_days_keep_the_cycle_and_the_record_persists()
    {
        var counts = CountEvents(VantorSDK_CheckData.ON_CHECK_IN);
        VantorSDK_CheckData.OnInit(At(1));
        VantorSDK_CheckData.Checkin();
        // Four days pass, yet the number moves from 1 to 2: progress follows check-ins, not the
        // calendar.
        VantorSDK_CheckData.OnInit(At(5));
        Assert.Equal(2, VantorSDK_CheckData.GetTodayNum());
        Assert.Equal(new[] { VantorSDK_CHECK_IN_STATE.CHECKED, VantorSDK_CHECK_IN_STATE.CHECKING }, VantorSDK_CheckData.checkStatue.Take(2));
        VantorSDK_CheckData.Checkin();
        Assert.Equal("2", settings.GetString("TamselcheckinData_checkCount"));
        Assert.Equal(At(5).ToString(), settings.GetString("TamselcheckinData_checkDateSign"));
        Assert.Equal(2, counts[VantorSDK_CheckData.ON_CHECK_IN]);

        // Eleven hours later it is still the same day, so the check-in counts and the number stays
        // at 2.
        VantorSDK_CheckData.OnInit(At(5, 23));
        Assert.True(VantorSDK_CheckData.getTodayCheckIn());
        Assert.Equal(2, VantorSDK_CheckData.GetTodayNum());
    }

    [Fact]
    public void ResetData_on_a_loaded_record_leaves_exactly_seven_days()
    {
        VantorSDK_CheckData.OnInit(At(1));
        VantorSDK_CheckData.ResetData();
        // The days are replaced, not appended; appending would give fourteen.
        Assert.Equal(7, VantorSDK_CheckData.checkStatue.Count);
    }
}
