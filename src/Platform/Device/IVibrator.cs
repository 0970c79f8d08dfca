namespace CorazonAR.Platform.Device;

/// <summary>Vibrates the device for a number of milliseconds; returns at once.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);
}
