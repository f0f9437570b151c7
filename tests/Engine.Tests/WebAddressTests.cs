/*
 * Pins down which strings WebAddress.IsHttp accepts: http and https addresses that name a host.
 */
using TacoTruck.Engine;

namespace TacoTruck.Engine.Tests;

public class WebAddressTests
{
    /// <summary>
    /// A bare scheme has no host, a leading dash spoils the scheme, and null or empty text gives
    /// false without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/store/apps/details?id=com.example.tacos", true)]
    [InlineData("http://privacy.example/privacy-policy.html", true)]
    [InlineData("http", false)]
    [InlineData("https", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-https://store.example/", false)]
    [InlineData("--help", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_with_a_host_may_be_opened(string? url, bool opens)
    {
        Assert.Equal(opens, WebAddress.IsHttp(url));
    }
}
