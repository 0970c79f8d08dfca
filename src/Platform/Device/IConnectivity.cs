namespace CorazonAR.Platform.Device;

/// <summary>Whether the device has a network connection that is active or being established.</summary>
public interface IConnectivity
{
    /// <summary>False also when the platform cannot tell.</summary>
    bool IsConnected();
}
