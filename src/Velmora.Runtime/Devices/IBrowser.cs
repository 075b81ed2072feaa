namespace Velmora.Runtime.Devices;

/// <summary>The system's browser and mail program. Apps go through <see cref="AppRuntime.OpenUrl"/>, which vets the address.</summary>
public interface IBrowser
{
    /// <summary>Gives false when the system has no program to open the address with.</summary>
    bool Open(Uri address);
}
