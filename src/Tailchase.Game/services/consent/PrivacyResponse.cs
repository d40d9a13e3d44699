namespace Tailchase.Game.Services.Consent;

/// <summary>The privacy service's answer: whether the device's region protects personal data.</summary>
public sealed record PrivacyResponse(bool Protected);
