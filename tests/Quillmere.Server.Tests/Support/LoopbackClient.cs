using System.Net;
using System.Net.Sockets;

namespace Quillmere.Server.Tests.Support;

/// <summary>
/// Clients that reach the server from another loopback address (127.0.0.0/8 is all this machine),
/// so per-address limits see them as different clients.
/// </summary>
public static class LoopbackClient
{
    /// <summary>A client whose connections come from 127.0.<paramref name="third"/>.<paramref name="fourth"/>.</summary>
    public static HttpClient ClientFrom(this ServerFixture server, int third, int fourth)
    {
        var local = new IPAddress([127, 0, (byte)third, (byte)fourth]);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(60) };
    }
}
