using Krill;
using Tailchase.Engine.Animation;
using Tailchase.Engine.Core;
using Tailchase.Engine.Routines;
using Tailchase.Engine.Timing;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Theme;

namespace Tailchase.Game.Flow;

/// <summary>
/// The "ready" sequence between the lobby and the match: the player's goal and a 3, 2, 1, GO count.
/// <see cref="Play"/> ends one second before the clip does, so the match starts on the "GO".
/// </summary>
public sealed class Countdown : Singleton<Countdown>
{
    public const string CAT_GOAL = "CATCH THE MICE!";
    public const string MOUSE_GOAL = "ESCAPE THE CATS!";

    public ClipPlayer? anim;
    public float time;
    public Text? goText;

    /// <summary>What the clip shows; kept out of the layout while no countdown plays.</summary>
    public SceneObject? content;

    private string catGoal = CAT_GOAL;
    private string mouseGoal = MOUSE_GOAL;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim ??= GetComponent<ClipPlayer>();
        content?.SetActive(false);
        catGoal = Translator.Translate(CAT_GOAL);
        mouseGoal = Translator.Translate(MOUSE_GOAL);
    }

    /// <summary>The goal shown to the player.</summary>
    public string GoalText(bool playerIsCat) => playerIsCat ? catGoal : mouseGoal;

    /// <summary>Runs until the countdown is over; the clip's last second plays on into the match.</summary>
    public IEnumerator<Wait?> Play()
    {
        content?.SetActive(true);
        anim?.Play();
        time = (anim?.Clip?.Length ?? 1f) - 1f;
        bool cat = PlayerIsCat();
        if (goText != null)
        {
            goText.SetText(GoalText(cat));
            goText.Color = cat ? UAPage.CAT_COLOR : UAPage.MOUSE_COLOR;
        }
        while (time > 0)
        {
            yield return null;
            time -= Time.DeltaTime;
        }
    }

    protected override void OnUpdate()
    {
        if (content != null && content.ActiveSelf && (anim == null || !anim.IsPlaying)) content.SetActive(false);
    }

    private static bool PlayerIsCat() => MyInput.GetCharacter()?.GetSide() == Side.Cat;
}
