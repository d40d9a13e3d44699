using Krill;
using Tailchase.Engine.Core;
using Tailchase.Engine.Logging;
using Tailchase.Engine.UI;
using Tailchase.Game.Events;
using Tailchase.Game.Services;
using Tailchase.Game.Services.Rewarded;

namespace Tailchase.Game.Progression.Skins;

/// <summary>
/// One skin, on its own button of the skins screen. Its state is stored under "__skins_{name}" as a digit
/// (then the kind's extra text) and flushed on every change. Kinds differ in their locked look and in what
/// extra progress they keep. Set-up runs once, when the skin is created or when its set is, whichever is
/// first.
/// </summary>
public abstract class Skin : Component
{
    public enum State
    {
        Locked = 0,
        AvailableForTry = 1,
        Unlocked = 2,
        Equipped = 3,
    }

    public const string SAVE_FORMAT = "__skins_{0}";
    public const string OLD_SAVE_PREFIX = "85027381623786378561";

    public State currentState = State.Locked;
    public string SAVE_ID = "";
    public bool setupDone;

    /// <summary>The skin's name; the button's preview picture is named after it.</summary>
    public string skinName = "";

    public Image? skinPreview;
    public Image? skinButton;
    public Button? button;
    public SceneObject? equippedPin;
    public RewardedButton? tryPin;
    public float sampleWeight = 1;
    public SkinType skinType = SkinType.Hat;
    public SkinGroup? skinGroup;
    public Action<Skin?>? Equip;

    /// <summary>Told after each change of state (the button's looks listen).</summary>
    public Action<Skin>? stateChanged;

    protected override void OnCreate() => Setup();

    protected override void OnStart() => RefreshLook();

    public void Setup()
    {
        if (setupDone) return;
        setupDone = true;
        button?.AddListener(SelectSkin);
        if (tryPin != null) tryPin.callback = TryOn;
        if (skinPreview != null) skinPreview.Sprite = skinName;
        SAVE_ID = string.Format(SAVE_FORMAT, skinName);

        string old = OLD_SAVE_PREFIX + skinName;
        if (Data.HasKey(old)) Data.SaveString(SAVE_ID, Data.LoadInt(old, 0) == 1 ? "3" : "2");

        string record = Data.LoadString(SAVE_ID, "0");
        currentState = Parse(record, skinName);
        if (record.Length > 1) UnpackData(record.Substring(1));

        skinGroup = SkinSystem.GroupFor(skinType);
        Equip = skinGroup?.Register(this);
        SkinSystem.RegisterSkin(this);
        RefreshLook();
    }

    /// <summary>The state a stored record holds; an empty or unknown first character reads as locked (with one warning when it is not a plain "0").</summary>
    public static State Parse(string? record, string name)
    {
        if (string.IsNullOrEmpty(record))
        {
            Log.Warning($"(SKINS) empty record of '{name}', read as locked");
            return State.Locked;
        }
        switch (record[0])
        {
            case '1': return State.AvailableForTry;
            case '2': return State.Unlocked;
            case '3': return State.Equipped;
            case '0': return State.Locked;
            default:
                Log.Warning($"(SKINS) unreadable record '{record}' of '{name}', read as locked");
                return State.Locked;
        }
    }

    /// <summary>Extra text saved after the state digit; none by default.</summary>
    public virtual string PackData() => "";

    public virtual void UnpackData(string data) { }

    public abstract void ShowLockedUI();

    public abstract void HideLockedUI();

    public virtual void ShowLockedInformation() { }

    public bool IsUnlocked() => IsUnlockedState(currentState);

    public static bool IsUnlockedState(State s) => s is State.Unlocked or State.Equipped;

    public State GetState() => currentState;

    public string GetSkinName() => skinName;

    public string GetSkinSprite() => skinName;

    public Color GetSkinColor() => skinButton?.BorderColor ?? Color.White;

    public SkinGroup? GetSkinGroup() => skinGroup;

    public void SetState(State state)
    {
        if (state == currentState) return;
        // Putting a hat on takes the other one off: both records reach the disk in the same flush, so a
        // kill between them never leaves two hats worn.
        SkinSave.WithFlushHeld(() => Apply(state));
        SkinSave.Flush();
    }

    private void Apply(State state)
    {
        var before = currentState;
        currentState = state;
        Save();
        RefreshLook();
        if (state == State.Equipped) Equip?.Invoke(this);
        if (!IsUnlockedState(before) && IsUnlockedState(state))
        {
            SkinSystem.ReportUnlocked(this);
            GameplayEvents.SkinUnlocked.Raise(new SkinUnlocked(skinName));
        }
        stateChanged?.Invoke(this);
    }

    protected void Save() => SkinSave.Write(SAVE_ID, ((int)currentState).ToString(System.Globalization.CultureInfo.InvariantCulture) + PackData());

    public void RefreshLook()
    {
        equippedPin?.SetActive(currentState == State.Equipped);
        if (tryPin != null) tryPin.SceneObject.SetActive(currentState == State.AvailableForTry);
        if (currentState == State.Locked) ShowLockedUI();
        else HideLockedUI();
    }

    /// <summary>The press on the skin's button.</summary>
    public void SelectSkin()
    {
        Haptic.Vibrate(Vibration.Micro);
        switch (currentState)
        {
            case State.Locked:
                ShowLockedInformation();
                break;
            case State.Unlocked:
                SetState(State.Equipped);
                break;
            case State.Equipped:
                SetState(State.Unlocked);
                Equip?.Invoke(null);
                break;
        }
    }

    /// <summary>
    /// The try pin's video: watched to the end, the skin is worn for the coming match without being owned
    /// (its record keeps its try digit, so a kill meanwhile changes nothing); the skin worn before comes
    /// back once that match is decided.
    /// </summary>
    public void TryOn(bool completed)
    {
        if (!completed || currentState != State.AvailableForTry) return;
        Haptic.Vibrate(Vibration.Micro);
        (skinGroup ?? SkinSystem.GroupFor(skinType))?.Try(this);
    }

    /// <summary>Owned now: worn when nothing of its kind is worn, else just unlocked.</summary>
    public void UnlockAndMaybeWear()
    {
        bool worn = skinGroup?.equipped != null && skinGroup.equipped != this;
        SetState(worn ? State.Unlocked : State.Equipped);
    }

    protected static readonly Color LockedTint = new(0, 0, 0, 0.5f);
}
