/*
 * Pins down how the static element catalogue turns level ids into ball and cover records, and what
 * its rule methods answer about them. An id is one or more codes joined by "&", and decoding
 * yields a ball part and a cover part. Cover hits and clearance are tested by decoding an id and
 * passing fields of the result to the rule, while colour matching takes the raw ids. The tests
 * share the catalogue, so it must be initialised first and must not change through a decoded
 * record.
 */
using Game.Rules;
using T = Game.Rules.Tamsel_ENUM_originalBallType;
using C = Game.Rules.Tamsel_ENUM_coverType;

namespace Game.Tests.Rules;

public class ElementCatalogueTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this runs before every one and
    /// EnsureInit has to tolerate repeated calls.
    /// </summary>
    public ElementCatalogueTests() => Tamsel_newElementData.EnsureInit();

    /// <summary>
    /// Two colour codes give a mixed ball whose url lists them in ascending order, so 6&amp;2 and
    /// 2&amp;6 both become 2&amp;6, and 1&amp;1 keeps both. Code 15 with a colour gives a snipe,
    /// but 15&amp;3&amp;54, with a cover code added, decodes to a plain ball of colour 3 under
    /// glass. Mixed balls, bombs, stones and jewels report white and picture 7.
    /// </summary>
    [Theory]
    [InlineData("1", T.normalBall, C.none, "1", null, "#f92303", "1")]
    [InlineData("4", T.normalBall, C.none, "4", null, "#1a61f4", "3")]
    [InlineData("3&1", T.mixBall, C.none, "1&3", null, "#FFFFFF", "7")]
    [InlineData("1&1", T.mixBall, C.none, "1&1", null, "#FFFFFF", "7")]
    [InlineData("6&2", T.mixBall, C.none, "2&6", null, "#FFFFFF", "7")]
    [InlineData("2&6", T.mixBall, C.none, "2&6", null, "#FFFFFF", "7")]
    [InlineData("2&53", T.normalBall, C.mucus, "2", null, "#fded00", "2")]
    [InlineData("1&5&52", T.mixBall, C.doubleIronChain, "1&5", null, "#FFFFFF", "7")]
    [InlineData("15&6", T.snipe, C.none, "snipe", "skin_zi", "#d900e3", "6")]
    [InlineData("15&3", T.snipe, C.none, "snipe", "skin_qing", "#00daff", "5")]
    [InlineData("15&3&54", T.normalBall, C.glass, "3", null, "#00daff", "5")]
    [InlineData("902", T.bomb, C.none, "902", null, "#FFFFFF", "7")]
    [InlineData("12", T.metal, C.none, "stone", null, "#FFFFFF", "7")]
    [InlineData("13", T.jewel, C.none, "38", null, "#FFFFFF", "7")]
    [InlineData("5&55", T.normalBall, C.ice, "5", null, "#00f800", "4")]
    public void Decodes_ids(string id, T kind, C cover, string url, string? skin, string colour, string picture)
    {
        var d = Tamsel_newElementData.getCurTypeByID(id);
        Assert.Equal(kind, d.curOriginalInfo.type);
        Assert.Equal(cover, d.curcoverInfo.type);
        Assert.Equal(url, d.curOriginalInfo.url);
        Assert.Equal(skin, d.curOriginalInfo.skin);
        Assert.Equal(colour, d.curOriginalInfo.colorInfo.color);
        Assert.Equal(picture, d.curOriginalInfo.colorInfo.imgUrl);
        // The expectation is derived from the kind, so a row added for any other kind of ball
        // expects isImg to be false.
        Assert.Equal(kind is T.normalBall or T.mixBall, d.curOriginalInfo.isImg);
    }

    /// <summary>
    /// An id is rejected as a whole, even when some of its codes are valid: 12&amp;51 keeps neither
    /// the stone nor the chain, and 15&amp;1&amp;2 does not settle for one of its two colours.
    /// </summary>
    [Theory]
    [InlineData("12&51")]
    [InlineData("15&1&2")]
    [InlineData("7")]
    [InlineData("other")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_ids_decode_to_the_fallback_without_throwing(string? id)
    {
        var d = Tamsel_newElementData.getCurTypeByID(id);
        Assert.Equal(T.none, d.curOriginalInfo.type);
        Assert.Equal(C.none, d.curcoverInfo.type);
    }

    [Fact]
    public void Decoding_returns_copies_that_never_change_the_catalogue()
    {
        // The two writes probe different depths: setting url would show up later if the inner ball
        // record were shared, and replacing the cover would if the outer record were. Decoding the
        // same id again must show neither.
        var d = Tamsel_newElementData.getCurTypeByID("12");
        d.curOriginalInfo.url = "changed";
        d.curcoverInfo = Tamsel_newElementData.getCurOriginalProp(C.ice);
        Assert.Equal("stone", Tamsel_newElementData.getCurTypeByID("12").curOriginalInfo.url);
        Assert.Equal(C.none, Tamsel_newElementData.getCurTypeByID("12").curcoverInfo.type);
    }

    /// <summary>
    /// The result is the shared colour, or null when there is no match. Covers play no part
    /// (3&amp;53 matches 3), 901 takes the other ball's colour, and a snipe matches only if
    /// includeSnipe is true.
    /// </summary>
    [Theory]
    [InlineData("901", "1", false, "1")]
    [InlineData("12", "1", false, null)]
    [InlineData("15&2", "2", false, null)]
    [InlineData("15&2", "2", true, "2")]
    [InlineData("1&2", "2&1", false, "2")]
    [InlineData("3&53", "3", false, "3")]
    [InlineData("4", "5", false, null)]
    [InlineData("1&5&52", "5", false, "5")]
    // Two mixed balls share the colour they have in common, whichever place it has in either.
    [InlineData("1&2", "3&2", false, "2")]
    [InlineData("2&4", "4&6", false, "4")]
    [InlineData("1&2", "3&4", false, null)]
    public void Colour_matching(string a, string b, bool includeSnipe, string? expected) =>
        Assert.Equal(expected, Tamsel_newElementData.judgeCanEli(a, b, includeSnipe));

    [Theory]
    // Bare jewel: an ordinary hit cannot destroy it, a prop's hit can.
    [InlineData("13", 0, true, false)]
    [InlineData("13", 0, false, true)]
    [InlineData("1", 0, true, true)]
    // A chain with no hit taken yet protects the ball; after its one hit the ball is bare.
    [InlineData("1&51", 0, true, false)]
    [InlineData("1&51", 1, true, true)]
    [InlineData("1&52", 1, true, false)]
    [InlineData("1&52", 2, false, true)]
    // Every special ball but the fire ball can be destroyed by an ordinary hit.
    [InlineData("15&1", 0, true, true)]
    [InlineData("14", 0, true, true)]
    [InlineData("901", 0, true, true)]
    [InlineData("902", 0, true, true)]
    [InlineData("904", 0, true, true)]
    [InlineData("903", 0, true, false)]
    [InlineData("903", 0, false, true)]
    public void Cover_hit_resolution(string id, int hitsTaken, bool ordinary, bool destroys)
    {
        var d = Tamsel_newElementData.getCurTypeByID(id);
        // The answer combines the cover's remaining stages with the ball's own resistance. For
        // 1&52 one hit leaves a stage, so the ball survives; after two it counts as bare.
        // Resistance matters only for ordinary hits, which is why 13 and 903 flip with the last
        // argument.
        Assert.Equal(destroys, Tamsel_newElementData.jdgEliOv(d.curcoverInfo, hitsTaken, d.curOriginalInfo.isBeInitiative, ordinary));
    }

    [Theory]
    [InlineData("12", false)]
    [InlineData("15&4", false)]
    [InlineData("13", false)]
    [InlineData("902", false)]
    [InlineData("14", false)]
    [InlineData("901", false)]
    [InlineData("903", false)]
    [InlineData("904", false)]
    [InlineData("2", true)]
    [InlineData("2&4", true)]
    [InlineData("2&51", true)]
    [InlineData("2&52", true)]
    [InlineData("2&53", true)]
    [InlineData("2&54", true)]
    [InlineData("2&55", true)]
    public void Clearance_test(string id, bool mustClear)
    {
        var d = Tamsel_newElementData.getCurTypeByID(id);
        // The ball's own flag and its cover are passed separately. In these rows only coloured
        // balls, bare or covered, must be cleared; stones, snipes, jewels and special balls may
        // remain.
        Assert.Equal(mustClear, Tamsel_newElementData.jdgEliOverCanEnd(d.curOriginalInfo.shouldEliOver, d.curcoverInfo));
    }

    [Fact]
    public void Colour_pieces_take_three_character_codes_by_their_last_character()
    {
        // The length of the code decides: 901 yields 1, while two-character codes such as 12 are
        // dropped and not read as colour 2.
        Assert.Equal(new[] { "1", "2", "3", "4" }, Tamsel_newElementData.GetColorArr(new[] { "901", "902", "903", "904" }));
        Assert.Empty(Tamsel_newElementData.GetColorArr(new[] { "12", "13", "14", "51" }));
    }

    [Theory]
    // cover, hits it takes, spreads to neighbours, immune to ordinary hits, stops the universal ball's flood
    [InlineData(C.ironChain, 1, false, false, false)]
    [InlineData(C.doubleIronChain, 2, false, false, false)]
    [InlineData(C.glass, 1, true, false, false)]
    [InlineData(C.ice, 1, true, true, false)]
    [InlineData(C.mucus, 1, false, false, true)]
    public void Covers_differ_in_hits_spreading_immunity_and_insulation(C cover, int hits, bool spreads, bool immune, bool insulates)
    {
        var c = Tamsel_newElementData.getCurOriginalProp(cover);
        Assert.Equal(cover, c.type);
        Assert.Equal((hits, spreads, immune, insulates), (c.eliTimes, c.canExtend, c.isCantBeNorEli, c.isInsulate));
        Assert.True(c.shouldEliOver);
    }

    [Fact]
    public void Double_chain_breaks_in_two_stages_with_its_sounds()
    {
        var c = Tamsel_newElementData.getCurOriginalProp(C.doubleIronChain);
        Assert.Equal(2, c.eliTimes);
        // The arrays are indexed by stage, so their lengths must agree with eliTimes, and their
        // order is the order in which the stages break.
        Assert.Equal(new[] { "animation2", "animation4" }, c.brokeAni);
        Assert.Equal(new[] { "toggle", "leaf" }, c.soundUrl);
        Assert.Equal("animation3", c.normalAni[1]);
        Assert.True(Tamsel_newElementData.getCurOriginalProp(C.ice).isCantBeNorEli);
        Assert.True(Tamsel_newElementData.getCurOriginalProp(C.mucus).isInsulate);
        // The overload for ball kinds answers a kind such as fade7 with a record of type none, not
        // with null.
        Assert.Equal(T.none, Tamsel_newElementData.getCurOriginalProp(T.fade7).type);
    }
}
