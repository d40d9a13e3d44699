namespace Tailchase.Game.Services.Consent;

/// <summary>Tells whether the device is in a region that protects personal data; the answer comes later, on the main thread.</summary>
public interface IPrivacyService
{
    /// <summary>The answer, or null when the service has none.</summary>
    Task<PrivacyResponse?> DetectRegion();
}
