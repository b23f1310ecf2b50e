using System.Net;
using System.Net.Sockets;

namespace Quillmere.Platform.Tests.Support;

/// <summary>
/// A loopback port with nothing listening on it, held until disposed: the port is bound but not
/// listened on, so connections to it are refused and no server of this or another test run can be
/// given it meanwhile.
/// </summary>
sealed class ClosedPort : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    public void Dispose() => socket.Dispose();
}
