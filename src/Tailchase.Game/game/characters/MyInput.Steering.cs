using Krill;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Timing;
using Tailchase.Game.Events;
using Tailchase.Game.Flow;

namespace Tailchase.Game.Characters;

// Turning the finger (or the keys) into a running direction.
public sealed partial class MyInput
{
    /// <summary>Share of the screen width the finger must move before it steers: first step after touching down, then every step.</summary>
    public const float FIRST_THRESHOLD = 0.01f, NEXT_THRESHOLD = 0.001f;

    /// <summary>The stick's anchor trails the finger at this share of the screen height.</summary>
    public const float ANCHOR_TRAIL = 0.05f;

    public Vector2 lastPosition;
    public Vector2 anchor;
    public bool needsFirstThreshold;

    // Automatic running is always on in this game; read through a property so both paths stay compiled.
    private static bool AutoMove => Parameters.AUTO_MOVE;

    // A press that steers: set by a tap, cleared by the release and when the drag is let go on purpose.
    private bool dragHeld;

    protected override void OnUpdate()
    {
        // 1.
        if (Input.GetKeyDown(Key.P) && Settings.Get().debug) Controller.Wins();
        // The other way out, for looking at a lost match's result pages.
        if (Input.GetKeyDown(Key.L) && Settings.Get().debug) Controller.Loses();

        // 2.
        var level = GetCurrentLevel();
        if (level == null || myCharacter == null) return;
        var body = myCharacter.GetCharacter();
        bool playing = IsPlaying();

        // 3. The player's mouse is the last one left.
        if (playing && myCharacter.GetSide() == Side.Mouse && CatMouseCharacter.IsOnlyOneMouseAlive() && level.IsRealSeason && timeSinceLastAlive == -1)
        {
            timeSinceLastAlive = Time.Now;
            GameplayEvents.LastMouseStanding.Raise(new LastMouseStanding(myCharacter));
        }

        // 4.
        ForceChaseIfForgotten(playing);

        // 5.
        if (Time.Now < conversionTime) return;

        if (GameOptions.Current.Autoplay)
        {
            Autoplay(body, playing);
            return;
        }

        // Keys steer on top of the finger.
        var keys = KeyDirection();
        if (playing && keys != Vector3.Zero)
        {
            autoMovePressedOnce = true;
            body.StartMoving();
            body.SetDirection(keys);
            return;
        }

        // 6.
        if (!body.IsMoving())
        {
            bool start = playing && ((AutoMove && autoMovePressedOnce) || (dragHeld && Finger.IsPressing()));
            if (!start) return;
            body.StartMoving();
        }

        // 7.
        if (!dragHeld || !Finger.IsPressing()) return;
        Steer(body, Input.PointerPosition, playing);
    }

    /// <summary>One drag step at pointer <paramref name="p"/> (screen pixels, y up).</summary>
    public void Steer(LittleCharacter body, Vector2 p, bool playing)
    {
        Joystick.Set(anchor, p - anchor);
        float threshold = (needsFirstThreshold ? FIRST_THRESHOLD : NEXT_THRESHOLD) * Screen.Width;
        if ((p - lastPosition).Length() < threshold) return;
        needsFirstThreshold = false;
        lastPosition = p;
        // The anchor trails the finger, so reversing the drag reverses the direction at once.
        float r = ANCHOR_TRAIL * Screen.Height;
        var offset = p - anchor;
        float distance = offset.Length();
        if (distance > r && !Parameters.JOYSTICK_STICK) anchor = p - offset / distance * r;
        if (playing)
        {
            var d = p - anchor;
            body.SetDirection(new Vector3(d.X, 0, d.Y));
        }
    }

    protected override void OnTap(Vector2 pointerPosition)
    {
        bool playing = IsPlaying();
        if (playing && myCharacter != null)
        {
            var body = myCharacter.GetCharacter();
            if (!body.IsMoving() && Time.Now >= conversionTime)
            {
                body.StartMoving();
                autoMovePressedOnce = true;
            }
        }
        dragHeld = true;
        lastPosition = pointerPosition;
        anchor = pointerPosition;
        needsFirstThreshold = true;
        if (playing)
        {
            Joystick.Show();
            Joystick.Set(pointerPosition, Vector2.Zero);
        }
    }

    protected override void OnRelease(Vector2 pointerPosition) => ReleaseDrag();

    /// <summary>The finger no longer steers; without automatic running the character stops.</summary>
    public void ReleaseDrag()
    {
        dragHeld = false;
        if (!AutoMove) myCharacter?.GetCharacter().StopMoving();
        Joystick.Hide();
    }

    private static Vector3 KeyDirection()
    {
        float x = 0, z = 0;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) z += 1;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) z -= 1;
        return new Vector3(x, 0, z);
    }

    // --autoplay: the player's character runs like a bot of its side.
    private void Autoplay(LittleCharacter body, bool playing)
    {
        if (!playing || !body.canMove) return;
        if (myCharacter!.GetSide() == Side.Mouse)
        {
            body.StartMoving();
            mouseDriver.Steer(myCharacter);
        }
        else if (!Bot.updatedThisFrame)
        {
            // The cats' pass runs from the first cat bot of the frame; run it here if none has yet.
            Bot.updatedThisFrame = true;
            Bot.SteerAllCats();
        }
    }
}
