using Quillmere.Platform.Web;

namespace Quillmere.Platform.Tests.Web;

public sealed class WebAddressPolicyTests
{
    [Theory]
    [InlineData("https://scores.example.com/top", true)]
    [InlineData("https://10.0.0.7:8443/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("http://127.45.6.7/", true)]
    [InlineData("http://[::1]:5000/", true)]
    [InlineData("http://LocalHost/", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("http://192.168.1.20/", false)]
    [InlineData("http://localhost.example.com/", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("http://[::2]/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/scores", false)]
    [InlineData("", false)]
    public void Allows_https_anywhere_and_http_only_to_this_machine(string url, bool allowed)
    {
        bool accepted = WebAddressPolicy.TryAccept(url, out var address, out var refusal);

        Assert.Equal(allowed, accepted);
        // The three results must agree: an accepted address comes with an empty refusal, a refused
        // one is null and comes with a reason.
        Assert.Equal(allowed, address is not null);
        Assert.Equal(allowed, refusal.Length == 0);
    }
}
