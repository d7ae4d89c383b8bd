/*
 * Pins down what the game's web client puts on the wire and how it words a failed request. WebForm
 * is tested in two steps: ParamsValue turns a value into text, and Encode or Content turns fields
 * into a url-encoded body. HttpWebTransport is tested through its error text and through one post
 * whose HttpClient runs on RecordingHandler, so the headers can be read back without a network.
 */
using brambleworks.qln;

namespace Qln.Game.Tests.Online;

public class WebFormTests
{
    [Theory]
    // A text goes unchanged: a level id is just its digits.
    [InlineData("42", "params=42")]
    // Characters that would split the form or read as a blank are escaped; a blank is "+".
    [InlineData("a b&c=d+e", "params=a+b%26c%3Dd%2Be")]
    // Letters beyond ASCII go as their UTF-8 bytes.
    [InlineData("Pää", "params=P%C3%A4%C3%A4")]
    [InlineData("", "params=")]
    public void Encode_PostsTextParamsAsFormField(string value, string body)
    {
        Assert.Equal(body, WebForm.Encode([new(WebForm.ParamsField, WebForm.ParamsValue(value))]));
    }

    [Fact]
    public void ParamsValue_IsTheRecordJson_ForARecord()
    {
        var rating = new RatingData(7, 4, 3);

        // The constructor's 7, 4 and 3 land in levelId, rating and userId, with camel-case names
        // and no blanks. The next assertion posts the same text escaped: { becomes %7B, each quote
        // %22, each colon %3A and each comma %2C.
        Assert.Equal("""{"levelId":7,"rating":4,"userId":3}""", WebForm.ParamsValue(rating));
        Assert.Equal("params=%7B%22levelId%22%3A7%2C%22rating%22%3A4%2C%22userId%22%3A3%7D",
            WebForm.Encode([new(WebForm.ParamsField, WebForm.ParamsValue(rating))]));
    }

    [Fact]
    public async Task Content_IsUrlEncodedForm_WithFieldsInOrder()
    {
        using var content = WebForm.Content([new("levelId", "12"), new("userId", "3")]);

        Assert.Equal(WebForm.ContentType, content.Headers.ContentType!.MediaType);
        Assert.Equal("levelId=12&userId=3", await content.ReadAsStringAsync());
    }

    /// <summary>
    /// A missing reason leaves the bare number, and an empty body adds no parentheses, so 418 with
    /// neither reads just "418".
    /// </summary>
    [Theory]
    // Our server's one-line refusal is worth showing; a page of HTML is not.
    [InlineData(404, "Not Found", "error: unknown level", "404 Not Found (error: unknown level)")]
    [InlineData(500, "Internal Server Error", "<html>\n<body>oops</body></html>", "500 Internal Server Error")]
    [InlineData(418, null, "", "418")]
    public void ErrorText_NamesStatusAndServerRefusal(int status, string? reason, string body, string expected)
    {
        Assert.Equal(expected, HttpWebTransport.ErrorText(status, reason, body));
    }

    [Fact]
    public async Task PostFormAsync_SendsTheCredentialAndTheGamesVersion()
    {
        var handler = new RecordingHandler();
        var transport = new HttpWebTransport(new HttpClient(handler));

        var answer = await transport.PostFormAsync("http://game.test/qln/API/get_user_data.php", [new("params", "dev-1")], "dev-1");

        Assert.Equal("0", answer.Body);
        var request = Assert.Single(handler.Requests);
        // The credential travels in the Authorization header as a bearer token, apart from the
        // form, even though the params field holds the same text here.
        Assert.Equal("Bearer dev-1", request.Headers.Authorization!.ToString());
        Assert.Equal("Qln/" + ReleaseVersion.Text, request.Headers.UserAgent.ToString());
    }

    private sealed class RecordingHandler : HttpMessageHandler
    {
        public List<HttpRequestMessage> Requests { get; } = [];

        /// <summary>
        /// Keeps the request for the assertions and answers 200 with the body "0", which the
        /// transport must hand back unchanged as the answer's Body.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests.Add(request);
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent("0") });
        }
    }
}
