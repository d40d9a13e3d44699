using Krill;
using Tailchase.Engine.Logging;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Services.Consent;

/// <summary>
/// The consent manager: opens the consent screens when the player asks (the settings screen once the
/// terms are accepted, else the welcome screen where the region protects personal data) and reads the
/// four stored answers. The screens and the privacy service are outside components behind interfaces.
/// </summary>
public sealed class Manager
{
    public const string TERMS_KEY = "riduzazuvu.gdpr.terms_and_conditions";
    public const string ANALYTICS_KEY = "riduzazuvu.gdpr.analytics_tracking";
    public const string TAILORED_ADS_KEY = "riduzazuvu.gdpr.tailored_ads";
    public const string AGE_KEY = "riduzazuvu.gdpr.above_required_age";

    /// <summary>The remote flag that lets the welcome screen be shown at all.</summary>
    public const string ENABLE_GDPR_FLAG = "enable_gdpr";

    public const string LOG_PREFIX = "[Orrin Games GDPR] ";

    private sealed class State
    {
        public readonly Manager instance = new();
        public PrivacyResponse? privacyResponse;
        public IConsentScreens? screens;
        public IPrivacyService? privacy;
    }

    private static State S => PerWorld<State>.Value;

    /// <summary>Made when the class is first used (once per run).</summary>
    public static Manager instance => S.instance;

    /// <summary>The last answer of the privacy service, or null.</summary>
    public static PrivacyResponse? privacyResponse => S.privacyResponse;

    /// <summary>The consent screens (the house cards unless a test puts others in place).</summary>
    public static IConsentScreens Screens
    {
        get => S.screens ??= new HouseConsentScreens();
        set => S.screens = value;
    }

    public static IPrivacyService Privacy
    {
        get => S.privacy ??= new HousePrivacyService();
        set => S.privacy = value;
    }

    public static bool IsTermsAndConditionsAccepted() => Answer(TERMS_KEY);
    public static bool IsAnalyticsGranted() => Answer(ANALYTICS_KEY);
    public static bool IsTailoredAdsGranted() => Answer(TAILORED_ADS_KEY);
    public static bool IsAboveRequiredAge() => Answer(AGE_KEY);

    /// <summary>The player answered "no" to analytics tracking (not asked yet is no refusal).</summary>
    public static bool IsAnalyticsRefused() => Data.HasKey(ANALYTICS_KEY) && Data.LoadInt(ANALYTICS_KEY, 0) != 1;

    private static bool Answer(string key) => Data.LoadInt(key, 0) == 1;

    /// <summary>Raised when every consent screen of a flow has been dismissed.</summary>
    public static event Action? OnDismiss
    {
        add => Screens.Dismissed += value;
        remove => Screens.Dismissed -= value;
    }

    /// <summary>Opens a consent screen. Runs on the main thread; a failure faults the returned task.</summary>
    public static async Task Show()
    {
        Log.Info(LOG_PREFIX + "Showing GDPR");
        var s = S;
        if (IsTermsAndConditionsAccepted())
        {
            Screens.EnterSettingsScreen();
            return;
        }
        if (!DVR.Service.Get(ENABLE_GDPR_FLAG, true))
        {
            Screens.SkipWelcomeScreen();
            return;
        }
        s.privacyResponse = null;
        var response = await Privacy.DetectRegion();
        s.privacyResponse = response;
        if (response != null) Log.Info(LOG_PREFIX + "Region detection. Protected region? " + (response.Protected ? "True" : "False"));
        if (s.privacyResponse == null || s.privacyResponse.Protected)
        {
            Log.Info(LOG_PREFIX + "GDPR shown");
            Screens.EnterWelcomeScreen();
        }
        else
        {
            Log.Info(LOG_PREFIX + "Skipping GDPR");
            Screens.SkipWelcomeScreen();
        }
    }
}
