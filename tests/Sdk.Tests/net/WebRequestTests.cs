/*
 * Checks how VantorSDK_WebRequest builds, sends and finishes GET, POST and PUT requests, with
 * FakeServiceHost in place of the network. A test puts the fake behind the singleton, starts
 * requests, then steps frames or seconds through the inherited `f`, because answers arrive while
 * the engine runs and not inside the call. Callbacks mostly go to Record, which appends to
 * _answers, and the asserts compare that list, the log lines and what the host received.
 */
using Sdk.Net;
using Sdk.Platform;
using Sdk.Tests.Platform;
using TestKit;

namespace Sdk.Tests.Net;

public sealed class WebRequestTests : ServiceTestBase
{
    readonly List<(bool IsErr, string Text)> _answers = new();
    void Record(bool isErr, string text) => _answers.Add((isErr, text));
    static VantorSDK_WebRequest Web => VantorSDK_WebRequest.GetInstance();

    [Fact]
    public void Without_a_service_host_every_request_is_refused_locally()
    {
        // Install is not called here: the fake only becomes the request hook, so a request that
        // did get out would show up in host.Requests.
        var host = new FakeServiceHost();
        Web.requestHook = host;
        Web.Get("/tool/time", Record);
        Web.Post("https://elsewhere.test/x", new Dictionary<string, string> { ["a"] = "1" }, Record, true);
        // The refusal is not reported inside Get or Post; both callbacks come with the next frame,
        // in call order.
        Assert.Empty(_answers);
        f.StepFrames(1);
        Assert.Equal([(true, VantorSDK_WebRequest.RefusedText), (true, VantorSDK_WebRequest.RefusedText)], _answers);
        Assert.Empty(host.Requests);
    }

    /// <summary>
    /// A relative path goes behind Host plus "mini", so "/archives/updateArchives" ends in
    /// "mini/archives/updateArchives"; with the flag true the url is sent as given.
    /// </summary>
    [Theory]
    [InlineData("/archives/updateArchives", false, FakeServiceHost.Host + "mini/archives/updateArchives")]
    [InlineData(FakeServiceHost.Host + "api/other/getAddr", true, FakeServiceHost.Host + "api/other/getAddr")]
    public void Relative_paths_go_to_the_base_and_absolute_ones_unchanged(string url, bool abs, string sent)
    {
        var host = new FakeServiceHost().Install();
        Web.Get(url, Record, abs);
        f.StepFrames(1);
        Assert.Equal(sent, Assert.Single(host.Requests).Url);
    }

    /// <summary>
    /// The HTTP status decides, not the "code" in the body: the body says 200 in each case, yet 500
    /// and 404 arrive as errors whose text is the status line instead of the body.
    /// </summary>
    [Theory]
    [InlineData(200, false, "{\"code\":200}")]
    [InlineData(500, true, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, true, "HTTP/1.1 404 Not Found")]
    public void The_status_decides_the_error_flag(int status, bool isErr, string text)
    {
        new FakeServiceHost().Install().On("/mini/x", "{\"code\":200}", status);
        Web.Get("/x", Record);
        f.StepFrames(1);
        Assert.Equal((isErr, text), Assert.Single(_answers));
    }

    [Fact]
    public void A_post_sends_the_dictionary_as_a_json_object_in_order_with_the_headers()
    {
        var host = new FakeServiceHost().Install();
        // "b" is put in before "a", so a body sorted by key would fail the comparison below.
        Web.Post("/events/adRecord", new Dictionary<string, string> { ["b"] = "2", ["a"] = "1" }, Record,
            new Dictionary<string, string> { ["extra"] = "yes" });
        f.StepFrames(1);
        var req = Assert.Single(host.Requests);
        Assert.Equal("POST", req.Method);
        Assert.Equal("{\"b\":\"2\",\"a\":\"1\"}", req.BodyText);
        Assert.Equal(["channel", "platform", "umid", "uuid", "device", "Content-Type", "extra"], req.Headers.Select(h => h.Key));
        Assert.Equal("application/json", req.Header("Content-Type"));
        Assert.Equal("{\"sdkVersion\":\"\",\"platformVersion\":\"\",\"androidVersion\":\"\",\"model\":\"\",\"networkType\":\"\"}", req.Header("device"));
    }

    [Fact]
    public void Headers_are_built_once_and_an_open_id_set_later_is_sent_from_then_on()
    {
        var host = new FakeServiceHost().Install();
        Web.Get("/a", Record);
        Web.Get("/b", Record);
        Assert.Single(f.LogLines, l => l.StartsWith("head:channel", StringComparison.Ordinal));
        // All three requests are started before the first frame step, yet the first lacks the id
        // and the third has it, so a request's headers are fixed when Get is called.
        Web.SetOpenID("open-id-secret-1234");
        Web.Get("/c", Record);
        f.StepFrames(1);
        var reqs = host.Requests;
        Assert.Null(reqs[0].Header("openid"));
        Assert.Equal("open-id-secret-1234", reqs[2].Header("openid"));
        Assert.DoesNotContain(f.LogLines, l => l.Contains("open-id-secret-1234", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_that_never_answers_ends_at_the_time_out()
    {
        var host = new FakeServiceHost().Install().Hang("/mini/slow");
        Web._timeout = 2;
        Web.Get("/slow", Record);
        // 1.9 s is still inside the 2 s limit; the next 0.2 s brings the total to 2.1 s and ends
        // the request.
        f.StepSeconds(1.9);
        Assert.Empty(_answers);
        f.StepSeconds(0.2);
        Assert.Equal((true, VantorSDK_WebRequest.TimeoutText), Assert.Single(_answers));
        Assert.Equal(1, host.Cancelled);
    }

    [Fact]
    public void Removing_a_running_get_aborts_it_as_a_failure()
    {
        var host = new FakeServiceHost().Install().Hang("/mini/slow");
        Web.Get("/slow", Record);
        f.StepFrames(3);
        Web.RemoveGet("/slow");
        // A path with no running request changes nothing: one answer and one cancelled request
        // remain.
        Web.RemoveGet("/other");
        f.StepFrames(1);
        Assert.Equal((true, VantorSDK_WebRequest.AbortText), Assert.Single(_answers));
        Assert.Equal(1, host.Cancelled);
    }

    [Fact]
    public void A_get_callback_that_throws_is_called_once_more_with_the_failure_text()
    {
        new FakeServiceHost().Install().On("/mini/x", "ok");
        int calls = 0;
        Web.Get("/x", (isErr, text) =>
        {
            calls++;
            Record(isErr, text);
            // Throws on the first call only, so the second call, which brings the failure text,
            // can finish.
            if (calls == 1) throw new InvalidOperationException("game code failed");
        });
        f.StepFrames(1);
        Assert.Equal([(false, "ok"), (true, VantorSDK_WebRequest.GetCallbackFailed)], _answers);
    }

    [Fact]
    public void Put_uploads_bytes_as_json_text()
    {
        var host = new FakeServiceHost().Install().On("/mini/up", "done");
        Web.UploadByPut("/up", [1, 2, 3], Record);
        f.StepFrames(1);
        var req = Assert.Single(host.Requests);
        Assert.Equal(("PUT", "text/json;charset=utf-8"), (req.Method, req.Header("Content-Type")));
        Assert.Equal(new byte[] { 1, 2, 3 }, req.Body);
        Assert.Contains("_UploadByPut---result:done", f.LogLines);
    }
}
