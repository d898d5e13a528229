/*
 * Checks the JSON envelope around messages: how ResponseBase derives Result and Msg from r, how
 * requests gain the role's id, which defaults replies keep, and how secrets are masked in trace
 * lines. The constructor creates a game world and installs message templates 12 and 13, which the
 * message cases look up by id. The serialization test sets the current role itself, because the id
 * is taken from PlayerData.
 */
namespace Game.Tests.Net;

public class EnvelopeTests
{
    public EnvelopeTests()
    {
        Game.Tests.Support.GameWorld.Create();
        TemplateData.Instance.MessageTextTemplates = new[]
        {
            new MessageTextTemplate { id = 12, message = "获得{0}钻石" },
            new MessageTextTemplate { id = 13, message = "{0}和{1}" },
        };
    }

    /// <summary>
    /// r holds the result, then a message id, then the arguments: "1", "12", "5" succeeds with
    /// template 12 and puts 5 in its placeholder. A null or empty r fails without a message, and an
    /// id without a template, such as 0, gives null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1" }, true, null)]
    [InlineData(new[] { "0", "12" }, false, "获得{0}钻石")]
    [InlineData(new[] { "1", "12", "5" }, true, "获得5钻石")]
    [InlineData(new[] { "-3" }, false, null)]
    [InlineData(new string[0], false, null)]
    [InlineData(null, false, null)]
    [InlineData(new[] { "0", "0" }, false, null)]
    [InlineData(new[] { "x1", "12" }, false, "获得{0}钻石")]  // a result that is not a whole number fails
    [InlineData(new[] { "1", "abc", "5" }, true, null)]    // nor names a message
    [InlineData(new[] { "0", "13", "a" }, false, "{0}和{1}")] // too few arguments: shown unformatted
    public void SuccessAndMessageFollowR(string[]? r, bool result, string? msg)
    {
        // The error_code is set in each case to show that it affects neither Result nor Msg.
        var reply = new ResponseBase { r = r, error_code = 7 };
        Assert.Equal(result, reply.Result);
        Assert.Equal(msg, reply.Msg);
    }

    [Fact]
    public void RequestsCarryTheirRoleLastExceptTheTwoLoginRequests()
    {
        // Must be set before serializing, since characterId is read from the current role and not
        // from the request object.
        PlayerData.Instance.role = new Role { id = 42 };
        // Whole strings are compared, so member order counts, and unset members are written as
        // null instead of being left out.
        Assert.Equal("{\"itemIdList\":[1,2,3],\"characterId\":42}", Extensions.ToJsonGeneral(new DataSynthesizeRune { itemIdList = new() { 1, 2, 3 } }));
        Assert.Equal("{\"channel\":\"1\",\"userId\":3,\"access_token\":null}", Extensions.ToJsonGeneral(new DataRoleLogin { channel = "1", userId = 3 }));
        Assert.Equal("{\"userId\":0,\"access_token\":null,\"sha1\":null}", Extensions.ToJsonGeneral(new DataGetTemplate()));
        Assert.Equal("{\"sex\":1,\"area\":null,\"characterId\":42}", Extensions.ToJsonGeneral(new DataChangeRoleInfo { sex = 1 }));
    }

    [Fact]
    public void RepliesKeepTheirInitialValuesForMissingMembers()
    {
        var guide = Extensions.FormJsonGeneral<DataGuideMarkR>("{\"r\":[\"1\"],\"d\":{\"n\":2},\"extra\":1}")!;
        // boxId is absent from d and keeps its initial -1, which tells "no box" from a real id.
        // The unknown member "extra" is ignored.
        Assert.Equal(-1, guide.d!.boxId);
        var slot = Extensions.FormJsonGeneral<DataGetSlotRuneR>("{\"d\":{\"cost\":[\"3\",\"10\"]}}")!;
        Assert.Equal(new[] { "3", "10" }, slot.d!.cost);
        // The inner arrays differ in length, so d has to stay a list of arrays rather than of
        // fixed records.
        var open = Extensions.FormJsonGeneral<DataOpenBoxR>("{\"r\":[\"1\"],\"d\":[[2,50],[5,301,1]]}")!;
        Assert.Equal(new[] { 2, 50 }, open.d![0]);
        Assert.Equal(new[] { 5, 301, 1 }, open.d![1]);
        Assert.Null(Extensions.FormJsonGeneral<DataGetMainUIBoxR>("{\"d\":{\"state\":1,\"cd\":0}}")!.d!.item);
        var doc = Extensions.FormJsonGeneral<DataGetTemplateR>("{\"r\":[\"1\"],\"d\":{\"tbt_item\":[{\"id\":1}]}}")!;
        Assert.Single(doc.d!.tbt_item);
        Assert.Empty(doc.d.tbt_robot); // a missing table reads as empty
    }

    [Fact]
    public void TraceLinesMaskSecretsAtAnyDepth()
    {
        // The token contains an escaped quote. Masking must run to the real end of the string, or
        // the rest of the token would stay readable.
        Assert.Equal("{\"channel\":\"1\",\"userId\":3,\"access_token\":\"******\"}",
            TraceMask.Mask("{\"channel\":\"1\",\"userId\":3,\"access_token\":\"abc\\\"def\"}"));
        Assert.Equal("{\"pwd\":\"******\",\"pwdo\":\"******\",\"characterId\":1}",
            TraceMask.Mask("{\"pwd\":\"new\",\"pwdo\":\"old\",\"characterId\":1}"));
        Assert.Equal("{\"data\":{\"uid\":5,\"access_token\":\"******\"}}", TraceMask.Mask("{\"data\":{\"uid\":5,\"access_token\":\"t\"}}"));
        // Received lines are masked by command. The reply to 605 carries the new password as its
        // whole d, so d is hidden, while the signature text of 661 stays visible.
        Assert.Equal("{\"r\":[\"1\"],\"d\":\"******\"}", TraceMask.MaskReceived(605, "{\"r\":[\"1\"],\"d\":\"secret\"}"));
        Assert.Equal("{\"r\":[\"1\"],\"d\":\"sign\"}", TraceMask.MaskReceived(661, "{\"r\":[\"1\"],\"d\":\"sign\"}"));
    }
}
