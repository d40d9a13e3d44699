/*
 * Collects the player's consent answers on two cards that share one canvas, and stores them.
 * HouseConsentScreens builds the cards when first entered and calls OpenWelcome or OpenSettings,
 * which set the toggles, hide the other card and show their own. Until Accept or Save writes them
 * through Data under Manager's keys, changed answers live only in the toggles. Accept, Save and
 * Close all end in Dismiss, which hides both cards and raises the Dismissed event of the screens
 * object. OnUpdate keeps the accept button in step with the terms and answers for the player under
 * autoplay.
 */
using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Consent;

/// <summary>
/// The two consent screens as house cards. The welcome screen asks for the four answers and stores
/// them together when the player accepts (the terms must be ticked); the settings screen changes the
/// analytics and tailored-ads answers, saved together, or closes without a change. With --autoplay the
/// player ticks the age and the terms, keeps the defaults and accepts, or saves the settings unchanged.
/// </summary>
public sealed class HouseConsentCards : Component
{
    public const string OBJECT_NAME = "__HOUSE_CONSENT__";
    /// <summary>
    /// Above the ad cards' 500, so a consent screen is drawn over an ad that is open at the same
    /// time.
    /// </summary>
    public const int SORT_ORDER = 600;

    private HouseConsentScreens screens = null!;

    public Group welcome = null!;
    public Toggle welcomeAge = null!, welcomeAnalytics = null!, welcomeAds = null!, welcomeTerms = null!;
    public Button accept = null!;
    private Image acceptFace = null!;

    public Group settings = null!;
    public Toggle settingsAnalytics = null!, settingsAds = null!;
    public Button save = null!, close = null!;

    /// <summary>
    /// Time.Now value at which autoplay will answer the open card; NaN means no answer is planned.
    /// </summary>
    private float autoAnswerAt = float.NaN;

    /// <summary>
    /// A card counts as open while its alpha is above zero. Accept, Save, Close and autoplay all
    /// test this, so a fade-out would leave the card answering until it ended.
    /// </summary>
    public bool WelcomeShowing => welcome.Alpha > 0;
    public bool SettingsShowing => settings.Alpha > 0;

    public static HouseConsentCards Build(HouseConsentScreens screens)
    {
        var canvas = HouseCardParts.Canvas(OBJECT_NAME, SORT_ORDER);
        var cards = canvas.SceneObject.AddComponent<HouseConsentCards>();
        cards.screens = screens;
        cards.BuildWelcome(canvas.Transform);
        cards.BuildSettings(canvas.Transform);
        return cards;
    }

    private void BuildWelcome(Transform root)
    {
        welcome = HouseCardParts.Layer(root, "Welcome", HouseCardParts.Dim);
        var card = HouseCardParts.Panel(welcome.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1900), Color.White, 70).Transform;
        HouseCardParts.Icon(card, "Shield", "shield", new Vector2(0.5f, 1), new Vector2(0, -170), 170, HouseCardParts.Gold);
        HouseCardParts.Label(card, "Title", "WELCOME!", new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(900, 120), 86, HouseCardParts.Ink);
        HouseCardParts.Label(card, "Body",
            "We would like to use your data to see how the game is played and to choose the ads you see. You decide what you share, and you can change it in the settings at any time.",
            new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(880, 300), 44, HouseCardParts.Grey);
        // Rows are placed down from the card's top in steps of 150; each is 110 high, which leaves
        // a gap of 40.
        welcomeAge = Row(card, "Age", "I am 16 or older", -820, false);
        welcomeAnalytics = Row(card, "Analytics", "Share how I play (analytics)", -970, true);
        welcomeAds = Row(card, "TailoredAds", "Show ads chosen for me", -1120, true);
        welcomeTerms = Row(card, "Terms", "I accept the terms of use and the privacy policy", -1270, false);
        accept = HouseCardParts.Button(card, "Accept", "ACCEPT", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(640, 180), HouseCardParts.Green, HouseCardParts.GreenDark);
        accept.AddListener(Accept);
        acceptFace = accept.GetComponent<Image>()!;
    }

    private void BuildSettings(Transform root)
    {
        settings = HouseCardParts.Layer(root, "Settings", HouseCardParts.Dim);
        var card = HouseCardParts.Panel(settings.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1300), Color.White, 70).Transform;
        HouseCardParts.Icon(card, "Shield", "shield", new Vector2(0.5f, 1), new Vector2(0, -160), 150, HouseCardParts.Gold);
        HouseCardParts.Label(card, "Title", "PRIVACY SETTINGS", new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(900, 120), 76, HouseCardParts.Ink);
        HouseCardParts.Label(card, "Body", "Change what you share with us.", new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(880, 90), 44, HouseCardParts.Grey);
        settingsAnalytics = Row(card, "Analytics", "Share how I play (analytics)", -600, true);
        settingsAds = Row(card, "TailoredAds", "Show ads chosen for me", -750, true);
        save = HouseCardParts.Button(card, "Save", "SAVE", new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(600, 170), HouseCardParts.Green, HouseCardParts.GreenDark);
        save.AddListener(Save);
        close = HouseCardParts.CloseButton(card, new Vector2(1, 1), new Vector2(-90, -90), 120, HouseCardParts.Grey);
        close.AddListener(Close);
    }

    private static Toggle Row(Transform card, string name, string label, float y, bool on)
    {
        // Falls back to the English label when Translate returns null.
        var toggle = UiBuild.Toggle(card, name, Translator.Translate(label) ?? label, 90, on);
        var rt = toggle.SceneObject.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(860, 110), new Vector2(0.5f, 0.5f));
        var text = toggle.GetComponentInChildren<Text>(includeInactive: true)!;
        text.FontSize = 46;
        // Long labels, such as the one for the terms, may need a second line within the row.
        text.Wrap = true;
        return toggle;
    }

    // ---- opening and answering ------------------------------------------------------------------------

    public void OpenWelcome()
    {
        // Reset on each opening, so ticks left from an earlier visit never count as an answer. The
        // setters used here raise no change event.
        welcomeAge.SetIsOnWithoutNotify(false);
        welcomeAnalytics.SetIsOnWithoutNotify(true);
        welcomeAds.SetIsOnWithoutNotify(true);
        welcomeTerms.SetIsOnWithoutNotify(false);
        HouseCardParts.Show(settings, false);
        HouseCardParts.Show(welcome, true);
    }

    public void OpenSettings()
    {
        // Reads the current answers on each opening, which drops changes abandoned with Close and
        // lets an untouched Save keep the same choices.
        settingsAnalytics.SetIsOnWithoutNotify(Manager.IsAnalyticsGranted());
        settingsAds.SetIsOnWithoutNotify(Manager.IsTailoredAdsGranted());
        HouseCardParts.Show(welcome, false);
        HouseCardParts.Show(settings, true);
    }

    /// <summary>Stores the four answers in one write; refused until the terms are ticked.</summary>
    public void Accept()
    {
        // Tested here as well as through the button, because Interactable is refreshed only once
        // per update and this method can be called directly.
        if (!WelcomeShowing || !welcomeTerms.IsOn) return;
        Data.SaveInt(Manager.TERMS_KEY, 1);
        // An unticked age is stored as 0 and does not block acceptance; only the terms do.
        Data.SaveInt(Manager.AGE_KEY, welcomeAge.IsOn ? 1 : 0);
        Data.SaveInt(Manager.ANALYTICS_KEY, welcomeAnalytics.IsOn ? 1 : 0);
        Data.SaveInt(Manager.TAILORED_ADS_KEY, welcomeAds.IsOn ? 1 : 0);
        Data.Save();
        // Comes after the save so that Dismissed handlers which read the answers find the new
        // ones.
        Dismiss();
    }

    public void Save()
    {
        if (!SettingsShowing) return;
        // Only these two answers change; the stored age and terms stay as they are.
        Data.SaveInt(Manager.ANALYTICS_KEY, settingsAnalytics.IsOn ? 1 : 0);
        Data.SaveInt(Manager.TAILORED_ADS_KEY, settingsAds.IsOn ? 1 : 0);
        Data.Save();
        Dismiss();
    }

    public void Close()
    {
        // Saves nothing, yet raises the same Dismissed event as Save, so listeners cannot tell the
        // two apart by it.
        if (SettingsShowing) Dismiss();
    }

    private void Dismiss()
    {
        HouseCardParts.Show(welcome, false);
        HouseCardParts.Show(settings, false);
        // Raised last: a handler may open a screen again, and hiding the cards after that would
        // close it.
        screens.RaiseDismissed();
    }

    protected override void OnUpdate()
    {
        bool acceptable = welcomeTerms.IsOn;
        // Compared first so that the colours are written only when the state flips.
        if (accept.Interactable != acceptable)
        {
            accept.Interactable = acceptable;
            // Greyed until the terms are ticked.
            acceptFace.Color = acceptable ? HouseCardParts.Green : HouseCardParts.Grey;
            acceptFace.BorderColor = acceptable ? HouseCardParts.GreenDark : HouseCardParts.Grey;
        }
        if (!Autoplayer.Active) return;
        if (!WelcomeShowing && !SettingsShowing)
        {
            autoAnswerAt = float.NaN;
            return;
        }
        if (float.IsNaN(autoAnswerAt)) autoAnswerAt = Time.Now + Autoplayer.Delay(0.5f, 1.5f);
        if (Time.Now < autoAnswerAt) return;
        // Cleared before answering, since the answer raises Dismissed and a screen opened from
        // there needs a delay of its own.
        autoAnswerAt = float.NaN;
        if (WelcomeShowing)
        {
            welcomeAge.IsOn = true;
            welcomeTerms.IsOn = true;
            // Called directly because accept.Interactable was worked out at the top of this
            // update, before the terms were ticked.
            Accept();
        }
        else
        {
            save.Click();
        }
    }
}
