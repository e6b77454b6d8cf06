/*
 * Checks the JSON form of a solver certificate both ways: a filled one survives ToJson and
 * FromJson unchanged, and unusable text gives null rather than an exception.
 */
using Game.Model;
using Game.Solver;
using Xunit;

namespace Game.Tests.Solver;

public class CertificateTests
{
    [Fact]
    public void Round_trips_through_json_with_swaps_and_props()
    {
        var c = new Certificate { Level = 12, Seed = 7, Won = true, Shots = 3, Score = 1234.5f, Stars = 2 };
        c.Actions.AddRange([new ShotAction(45.25f), new ShotAction(90f, Swap: true), new ShotAction(120f, Prop: 2)]);

        var back = Certificate.FromJson(c.ToJson());

        Assert.NotNull(back);
        Assert.Equal((12, 7, true, 3, 1234.5f, 2), (back!.Level, back.Seed, back.Won, back.Shots, back.Score, back.Stars));
        Assert.Equal(c.Actions, back.Actions);
    }

    /// <summary>
    /// The last two are well-formed JSON, so parsing alone does not decide: level 0 and an array
    /// are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Level\":0}")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_certificate_reads_as_null(string text) => Assert.Null(Certificate.FromJson(text));
}
