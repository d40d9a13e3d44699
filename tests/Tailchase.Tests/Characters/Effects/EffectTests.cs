/*
 * Checks the visual extras attached to characters: hats, stun stars, the ring under the player,
 * pooled bursts and name labels. Each test drives the effect directly in its own scene, runs time
 * where the effect depends on it, and reads the resulting transforms and active flags. Shown and
 * InUse turn the state of a hat or a burst into one value that can be asserted.
 */
using System.Numerics;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Characters;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game;
using Tailchase.Tests.Characters.Bots;
using Xunit;

namespace Tailchase.Tests.Characters.Effects;

public sealed class EffectTests
{
    /// <summary>
    /// Joins the names of the active looks with commas, so two looks shown at once give a text such
    /// as "party,crown" that fails the comparison with a single name. Null means no look is active.
    /// </summary>
    private static string? Shown(Hat hat)
    {
        string? shown = null;
        foreach (var (name, o) in hat.hats)
            if (o.ActiveSelf) shown = shown == null ? name : shown + "," + name;
        return shown;
    }

    [Theory]
    [InlineData("crown", "crown")]
    [InlineData("CROWN", "crown")]
    [InlineData("TopHat", "tophat")]
    [InlineData("no-such-hat", null)]
    [InlineData(null, null)]
    public void A_hat_is_picked_by_name_in_any_letter_case_and_an_unknown_name_shows_none(string? asked, string? shown)
    {
        using var s = new BotScene();
        var hat = (Hat)s.Player!.GetHat()!;
        // Starting from a visible hat makes the null and unknown cases prove that the previous
        // look is taken off, not merely that nothing was put on.
        hat.Select("party");

        hat.Select(asked);

        Assert.Equal(shown, hat.GetSelected());
        Assert.Equal(shown, Shown(hat));
    }

    [Fact]
    public void A_hidden_hat_shows_no_look_and_comes_back_with_the_chosen_one()
    {
        using var s = new BotScene();
        var hat = (Hat)s.Player!.GetHat()!;
        hat.Select("viking");
        hat.Enabled = false;
        Assert.Null(Shown(hat));
        hat.Enabled = true;
        Assert.Equal("viking", Shown(hat));
    }

    [Fact]
    public void Stun_stars_float_free_of_the_body_facing_down_over_the_head_and_a_renewal_counts_from_now()
    {
        using var s = new BotScene();
        var body = s.Player!.GetCharacter();
        var stars = (StunEffect)body.stunEffect!;
        // The second Play comes at 0.5 s and moves the end to 1.5 s. At 1.2 s the stars still
        // play, although the first second is over, and at 1.6 s they have stopped. Durations that
        // added up would last until 2 s and fail the last check.
        stars.Play(1f);
        s.RunSeconds(0.5f);
        stars.Play(1f);
        s.RunSeconds(0.7f);

        Assert.True(stars.IsPlaying);
        // Without a parent the stars do not inherit the body's rotation, so their position has to
        // be compared with the anchor's world position.
        Assert.Null(stars.Transform.Parent);
        var expected = stars.anchor!.Position + new Vector3(0, StunEffect.HEIGHT_ABOVE_ANCHOR, 0);
        Assert.True(Vector3.Distance(expected, stars.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), stars.Transform.Forward) < 1e-3f);

        s.RunSeconds(0.4f);
        Assert.False(stars.IsPlaying);
        Assert.False(stars.rotations[0].SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, 0.011f)]
    [InlineData(true, 0.96f + 0.011f)]
    public void The_ring_lies_flat_just_above_the_ground_under_the_player_or_at_the_waterline_over_a_hole(bool onBlock, float height)
    {
        using var s = new BotScene();
        // With the island off, the only ground is the optional block; without it the player stands
        // over a hole.
        SceneObject.Find("island")!.SetActive(false);
        if (onBlock)
        {
            var block = new SceneObject("block") { Layer = GameLayers.Ground };
            // A block 0.96 high centred at 0.48 reaches from 0 to 0.96, so its top is the height
            // the player is placed at, and the ring is expected 0.011 above it.
            block.Transform.Position = new Vector3(3, 0.48f, 3);
            block.Transform.LocalScale = new Vector3(4, 0.96f, 4);
            block.AddComponent<BoxCollider>();
        }
        s.PlacePlayer(new Vector3(3, onBlock ? 0.96f : 0, 3), new Vector3(1, 0, 0));
        var ring = s.Input.myCircle!;
        ring.Enabled = true;
        s.Run(1);

        Assert.Equal(height, ring.Transform.Position.Y, 3);
        // The ring's back faces straight up when it lies flat, while its heading still has to
        // follow the player's.
        Assert.True(Vector3.Distance(Vector3.UnitY, -ring.Transform.Forward) < 1e-3f);
        Assert.Equal(s.Player!.Transform.EulerAngles.Y, ring.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_burst_plays_where_it_is_put_and_goes_back_to_its_pool_once_its_particles_are_gone(int kind)
    {
        using var s = new BotScene();
        var at = new Vector3(2, 1, 3);
        Component burst = kind switch
        {
            0 => CatChange.Spawn(at),
            1 => Poof.Spawn(at),
            _ => Thump.Spawn(at),
        };
        var particles = burst.GetComponent<Particles>()!;
        // Checked before any frame runs: a burst must have live particles as soon as Spawn
        // returns.
        Assert.True(particles.IsPlaying);
        Assert.True(particles.AliveCount > 0);
        Assert.Equal(at, burst.Transform.Position);

        s.RunSeconds(1.5f);

        Assert.False(burst.SceneObject.ActiveSelf);
        // The object being inactive is not enough; the alive flag must be cleared too.
        Assert.False(InUse(burst));
    }

    /// <summary>
    /// The alive flag is read from each concrete type, so a new kind of burst needs its own arm
    /// here or the helper throws.
    /// </summary>
    private static bool InUse(Component burst) => burst switch
    {
        CatChange c => c.alive,
        Poof p => p.alive,
        Thump t => t.alive,
        _ => throw new ArgumentException("not a burst"),
    };

    [Fact]
    public void Labels_turn_off_and_on_together()
    {
        using var s = new BotScene();
        s.Lobby();
        var bot = s.Bot(new Vector3(2, 0, 2), Side.Mouse);
        var labels = new[] { (HoverName)s.Player!.GetName()!, (HoverName)bot.GetCharacter().GetName()! };
        labels[0].Enabled = true;

        HoverName.TurnOnOff(false);
        Assert.All(labels, l => Assert.False(l.text!.Enabled));
        // Turning labels off both disables the text and shrinks the label to zero scale, so both
        // are checked.
        Assert.All(labels, l => Assert.Equal(Vector3.Zero, l.Transform.LocalScale));

        HoverName.TurnOnOff(true);
        Assert.All(labels, l => Assert.True(l.text!.Enabled));
        Assert.Equal(bot.chosenName, labels[1].GetText());
    }
}
