using System.Net.NetworkInformation;

namespace CorazonAR.Platform.Device;

/// <summary>Online when some network interface other than loopback is up. A failing query counts as offline.</summary>
public sealed class NetworkConnectivity : IConnectivity
{
    private readonly Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> _interfaces;

    public NetworkConnectivity() : this(ReadInterfaces) { }

    /// <param name="interfaces">The interfaces to judge (tests pass their own).</param>
    public NetworkConnectivity(Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> interfaces) =>
        _interfaces = interfaces;

    public bool IsConnected()
    {
        try
        {
            return _interfaces().Any(i => i.Status == OperationalStatus.Up && i.Type != NetworkInterfaceType.Loopback);
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or InvalidOperationException
                                      or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static IEnumerable<(NetworkInterfaceType, OperationalStatus)> ReadInterfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)).ToList();
}
