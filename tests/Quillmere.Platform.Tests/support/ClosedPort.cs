using System.Net;
using System.Net.Sockets;

namespace Quillmere.Platform.Tests.Support;

static class ClosedPort
{
    /// <summary>A loopback port that was free a moment ago and has nothing listening on it now.</summary>
    public static int Find()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
