using System.Net;
using System.Net.Sockets;

namespace Quillmere.Server;

/// <summary>
/// A socket listening on a loopback port the system picks, opened before the server is built: its
/// address is known at once, and the system queues the connections made to it until the server
/// takes them.
/// </summary>
public static class LoopbackListener
{
    public static Socket Open()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>The base address of the server that listens on <paramref name="listener"/>.</summary>
    public static Uri AddressOf(Socket listener) => new($"http://{listener.LocalEndPoint}/");
}
