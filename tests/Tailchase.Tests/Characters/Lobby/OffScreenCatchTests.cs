/*
 * Checks the catch the map manager stages between bots the player cannot see, so that the number
 * of cats grows without a touch. Match freezes everybody, which leaves the manager's timer,
 * suicidalWillSpawn, as the only cause of a change of side. The tests then run time around that
 * moment and compare the mouse's side.
 */
using System.Numerics;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena;
using Tailchase.Game.Characters;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Lobby;

public sealed class OffScreenCatchTests
{
    // The player in the middle and the camera looking at it; x = ±18 is far outside the portrait picture.
    private static (BotScene Scene, Bot Mouse, Bot Cat) Match(Vector3 mouseAt, Vector3 catAt)
    {
        var s = new BotScene(withMapManager: true);
        s.Refresh();
        s.PlacePlayer(Vector3.Zero);
        Krill.CustomEvents.EveryoneHere();
        var mouse = s.Bot(mouseAt, Side.Mouse);
        var cat = s.Bot(catAt, Side.Cat);
        s.Play();
        // Frozen, nobody catches anybody by touch.
        foreach (var b in Bot.IterBots()) b.GetCharacter().GetCharacter().canMove = false;
        // The player is frozen as well, which keeps the camera's view, and so what counts as out
        // of sight, unchanged.
        s.Player!.GetCharacter().canMove = false;
        return (s, mouse, cat);
    }

    [Fact]
    public void Out_of_sight_a_cat_catches_a_mouse_ten_to_thirteen_seconds_into_the_match()
    {
        var (s, mouse, cat) = Match(new Vector3(18, 0, 0), new Vector3(-18, 0, 0));
        using var _ = s;
        float first = s.Manager!.suicidalWillSpawn;
        Assert.InRange(first - Time.Now, MapManager.SUICIDAL_DELAY, MapManager.SUICIDAL_DELAY + MapManager.SUICIDAL_SPREAD);

        // Stops 0.1 s before the catch is due; the 0.2 s step below ends 0.1 s after it.
        s.RunSeconds(first - Time.Now - 0.1f);
        Assert.Equal(Side.Mouse, mouse.GetCharacter().GetSide());
        s.RunSeconds(0.2f);

        Assert.Equal(Side.Cat, mouse.GetCharacter().GetSide());
        Assert.Equal(Side.Mouse, s.Player!.GetSide());
        // A new time is drawn at the catch, and up to 0.2 s may have passed since then, hence the
        // lower bound.
        Assert.InRange(s.Manager.suicidalWillSpawn - Time.Now, MapManager.SUICIDAL_DELAY - 0.2f, MapManager.SUICIDAL_DELAY + MapManager.SUICIDAL_SPREAD);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mouse_or_a_cat_in_sight_is_left_alone_and_the_catch_waits(bool mouseInSight)
    {
        var inSight = new Vector3(0, 0, 2);
        var (s, mouse, _) = Match(mouseInSight ? inSight : new Vector3(18, 0, 0), mouseInSight ? new Vector3(-18, 0, 0) : inSight);
        using var __ = s;

        // 14 s is longer than the latest possible delay of 13 s, so the catch is due by now.
        s.RunSeconds(14f);

        Assert.Equal(Side.Mouse, mouse.GetCharacter().GetSide());
        // The due time lies in the past and was not drawn again, so the catch is still waiting for
        // both bots to be out of sight.
        Assert.True(s.Manager!.suicidalWillSpawn < Time.Now);
    }
}
