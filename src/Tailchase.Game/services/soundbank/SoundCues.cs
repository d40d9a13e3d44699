using Krill;
using Tailchase.Engine.Sounds;
using Tailchase.Engine.UI;
using Tailchase.Game.Characters;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Services.Soundbank;

/// <summary>
/// Plays the game's sound effects at its moments, by listening to the match flow and watching what it
/// can see from outside (arrivals, catches, the player's knocks), so no gameplay class has to know about sound.
/// </summary>
public sealed class SoundCues : Singleton<SoundCues>
{
    private int lastBotCount;
    private int lastMouseCount = -1;
    private bool playerWasKnocked;
    private bool playerWasMouse = true;
    private bool lobby;

    protected override void OnCreate()
    {
        base.OnCreate();
        Button.AnyClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        Button.AnyClicked -= OnButtonClicked;
        base.OnDestroy();
    }

    private static void OnButtonClicked() => Audio.Play(SoundBank.Click, 0.6f);

    protected override void OnRefresh(Level level)
    {
        lobby = false;
        lastBotCount = 0;
        lastMouseCount = -1;
    }

    protected override void OnWaitingForPlayers(float time)
    {
        lobby = true;
        lastBotCount = Bot.IterBots().Count;
    }

    protected override void OnEveryoneHere() => lobby = false;

    protected override void OnLevelStarted()
    {
        Audio.Play(SoundBank.Go, 0.8f);
        lastMouseCount = CatMouseCharacter.GetMouseCount();
        var me = MyInput.GetCharacter();
        playerWasMouse = me == null || me.GetSide() == Side.Mouse;
        playerWasKnocked = false;
    }

    protected override void OnLevelEnded(bool win)
    {
        lastMouseCount = -1;
        Audio.Play(win ? SoundBank.Win : SoundBank.Lose, 0.9f);
    }

    protected override void OnUpdate()
    {
        if (!Audio.IsSupported) return;

        if (lobby)
        {
            int bots = Bot.IterBots().Count;
            // Arrivals come a few at a time; one pop each, slightly higher as the lobby fills.
            if (bots > lastBotCount) Audio.Play(SoundBank.Pop, 0.5f, 0.9f + 0.02f * bots);
            lastBotCount = bots;
        }

        if (lastMouseCount < 0 || !IsPlaying()) return;
        var me = MyInput.GetCharacter();
        int mice = CatMouseCharacter.GetMouseCount();
        if (mice < lastMouseCount)
        {
            bool playerCaught = me != null && playerWasMouse && me.GetSide() == Side.Cat;
            Audio.Play(playerCaught ? SoundBank.Caught : SoundBank.Catch, playerCaught ? 1f : 0.55f);
        }
        lastMouseCount = mice;
        if (me == null) return;
        playerWasMouse = me.GetSide() == Side.Mouse;
        bool knocked = me.GetCharacter().IsKnocked();
        if (knocked && !playerWasKnocked) Audio.Play(SoundBank.Thump, 0.9f);
        playerWasKnocked = knocked;
    }
}
