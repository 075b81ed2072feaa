namespace Velmora.Runtime.Devices;

/// <summary>The system's browser and mail program. Apps go through <see cref="AppRuntime.OpenUrl"/>, which vets the address.</summary>
public interface IBrowser
{
    void Open(Uri address);
}
