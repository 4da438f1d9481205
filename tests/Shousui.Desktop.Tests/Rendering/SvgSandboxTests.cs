using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace Shousui.Desktop.Tests.Rendering;

/// <summary>
/// A picture that names a file or a web address is refused before the drawing library sees it:
/// nothing is opened and nothing is connected. Watched with a listening socket (a connection
/// attempt would be waiting on it) and a file whose read would show (its access time set before
/// its change time, which a read moves forward even on a relatime mount).
/// </summary>
public sealed class SvgSandboxTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shousui-svg-sandbox-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_picture_that_refers_to_a_file_or_the_network_opens_and_connects_nothing()
    {
        var bait = Path.Combine(folder, "bait.png");
        File.WriteAllBytes(bait, Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg=="));
        var other = Path.Combine(folder, "other.svg");
        File.WriteAllText(other, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"><rect id=\"a\" width=\"4\" height=\"4\"/></svg>");
        var css = Path.Combine(folder, "style.css");
        File.WriteAllText(css, "rect { fill: red; }");
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        foreach (var f in new[] { bait, other, css }) File.SetLastAccessTimeUtc(f, longAgo);

        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        try
        {
            string head = "<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"16\" height=\"16\">";
            var pictures = new[]
            {
                head + $"<image xlink:href=\"file://{bait}\" width=\"16\" height=\"16\"/></svg>",
                head + $"<use xlink:href=\"file://{other}#a\"/></svg>",
                head + $"<style>@import url(file://{css});</style><rect width=\"4\" height=\"4\"/></svg>",
                head + $"<image href=\"http://127.0.0.1:{port}/x.png\" width=\"16\" height=\"16\"/></svg>",
            };
            foreach (var svg in pictures)
            {
                var e = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(Encoding.UTF8.GetBytes(svg), "x.svg", 16, 16));
                Assert.Contains("x.svg: ", e.Message);
                Assert.Contains("refers outside the picture", e.Message);
            }
            Thread.Sleep(200);
            Assert.False(listener.Pending(), "a picture connected to the listening socket");
            foreach (var f in new[] { bait, other, css })
                Assert.Equal(longAgo, File.GetLastAccessTimeUtc(f));
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public void The_watch_would_see_a_read_and_a_connection()
    {
        // the two signs this test relies on do show when something reads or connects
        var bait = Path.Combine(folder, "bait.txt");
        File.WriteAllText(bait, "x");
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastAccessTimeUtc(bait, longAgo);
        File.ReadAllBytes(bait);
        Assert.NotEqual(longAgo, File.GetLastAccessTimeUtc(bait));

        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port);
            Thread.Sleep(100);
            Assert.True(listener.Pending());
        }
        finally { listener.Stop(); }
    }
}
