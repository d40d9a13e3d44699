using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Inputs;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;
using Tailchase.Engine.Timing;
using Tailchase.Game.Arena.Scenery;
using Tailchase.Game.Characters.Effects;
using Tailchase.Game.Flow;
using Tailchase.Game.Services;

namespace Tailchase.Game.Arena;

/// <summary>
/// Drives the game camera: eases between five framings (menu, lobby, play, jump, focus), follows the
/// player's character with a soft lag (or drifts back over the arena's centre when there is none),
/// shakes the picture, fades the scenery that hides the player and fires the confetti after a won match.
/// Lives on the camera's object, so it hears the camera's before- and after-draw.
/// </summary>
public sealed partial class GameCamera : Singleton<GameCamera>
{
    public enum State
    {
        Menu = 0,
        WaitingForPlayers = 1,
        Playing = 2,
        Bump = 3,
        Focus = 4,
    }

    /// <summary>Share of the remaining way the framing and the idle pivot move per second.</summary>
    public const float EASE_RATE = 5f;

    /// <summary>A longer frame is eased as if it lasted this long, so a stall does not overshoot.</summary>
    public const float MAX_DELTA_TIME = 0.1f;

    public const float DEFAULT_FOLLOW_STRENGTH = 20f / 7f;

    /// <summary>The portrait screen the play distances are tuned for.</summary>
    public const float REFERENCE_WIDTH = 1125f, REFERENCE_HEIGHT = 2436f;

    public const float SHAKE_FREQUENCY_X = 1.52664f, SHAKE_FREQUENCY_Y = 1.79246f;

    /// <summary>Below this the shake is over.</summary>
    public const float MIN_SHAKE = 0.001f;

    public const float CONFETTI_DELAY = 2f, CONFETTI_INTERVAL = 0.3f;

    /// <summary>Scenery the see-through ray looks for.</summary>
    public const int SEE_THROUGH_MASK = (1 << GameLayers.Ground) | (1 << GameLayers.SpotIgnored);

    private static readonly Vector4 FullView = new(0, 0, 1, 1);

    /// <summary>The player's character; null while there is none.</summary>
    public SceneObject? followMe;

    public State currentState = State.Menu;
    public bool stickToTarget;
    public float rotX = 60, rotY, height = 40, offset = 22.5f;
    public float targetRotX = 60, targetRotY, targetHeight = 40, targetOffset = 22.5f;
    public Vector3 pivot;
    public float screenAdaptationFactor = 1f;
    public float amplitude, fadeSpeed, frequencyX, frequencyY;
    public bool skipFrame;
    public float followStrength = DEFAULT_FOLLOW_STRENGTH;
    public readonly HashSet<IEnvironmentElement> invisibleElements = new();
    public readonly HashSet<IEnvironmentElement> checkingElements = new();

    /// <summary>The confetti effects, in pairs started together.</summary>
    public readonly List<Particles> confetti = new();

    public Camera? cam;

    /// <summary>
    /// The camera paints the sky only while the horizon can be in the picture, and clears to the fog's
    /// colour otherwise (the sky is a full-screen pass that software rendering pays for). Whoever takes
    /// the camera's background over (a green screen) switches this off.
    /// </summary>
    public bool manageClear = true;

    /// <summary>The sky is painted while the top of the picture is less than this far below the horizon, degrees.</summary>
    public const float SKY_MARGIN = 2f;

    // The jump framing; the hide-and-seek switch raises it.
    private float bumpAngle = Parameters.BUMP_CAMERA_ANGLE;
    private float bumpHeight = Parameters.BUMP_CAMERA_HEIGHT;
    private float bumpOffset = Parameters.BUMP_CAMERA_OFFSET;
    private int adaptedWidth, adaptedHeight;
    private readonly List<RayHit> hits = new();
    private int confettiNext;

    /// <summary>The screen's shape against the reference portrait screen: 1 on 1125 × 2436.</summary>
    public static float ScreenAdaptationFactor(int width, int height) =>
        width <= 0 || height <= 0 ? 1f : height * REFERENCE_WIDTH / (width * REFERENCE_HEIGHT);

    /// <summary>
    /// The factor on the widest portrait phone, 9:16 (about 0.821). The factor keeps the picture as wide as
    /// the reference's at the player's distance, which on a wider window brings the camera closer and closer:
    /// on a landscape window the player's mouse would fill the view. So the camera comes no closer than on
    /// a 9:16 phone, and a wider window shows more of the arena on each side instead.
    /// </summary>
    public static readonly float MIN_SCREEN_ADAPTATION = ScreenAdaptationFactor(1080, 1920);

    /// <summary>The factor the play framings use: the screen's, never below <see cref="MIN_SCREEN_ADAPTATION"/>.</summary>
    public static float PlayAdaptationFactor(int width, int height) => MathF.Max(ScreenAdaptationFactor(width, height), MIN_SCREEN_ADAPTATION);

    protected override void OnCreate()
    {
        base.OnCreate();
        cam ??= GetComponent<Camera>();
        AdaptToScreen();
        pivot = SceneObject.Alive(followMe) ? followMe!.Transform.Position : Vector3.Zero;
        Place();
    }

    protected override void OnStart()
    {
        if (!Parameters.HIDE_AND_SEEK_CAMERA_ANGLE) return;
        Parameters.IN_GAME_CAMERA_ANGLE = 60;
        Parameters.IN_GAME_CAMERA_HEIGHT = 14;
        Parameters.IN_GAME_CAMERA_OFFSET = 8;
        bumpAngle = 60;
        bumpHeight = 22;
        bumpOffset = 14;
    }

    // ---- framings --------------------------------------------------------------------------------------

    public State GetState() => currentState;

    /// <summary>Eases to the framing of <paramref name="state"/>; the next frame keeps the old placement.</summary>
    public void SetState(State state)
    {
        currentState = state;
        SetTargets(state);
        skipFrame = true;
    }

    public void SetFollowStrength(float strength) => followStrength = strength;

    private void SetTargets(State state)
    {
        float f = screenAdaptationFactor;
        switch (state)
        {
            case State.Menu:
                Frame(60, 40, 22.5f, false);
                break;
            case State.WaitingForPlayers:
                Frame(45, 40, 42, false);
                break;
            case State.Playing:
                Frame(Parameters.IN_GAME_CAMERA_ANGLE, Parameters.IN_GAME_CAMERA_HEIGHT * f, Parameters.IN_GAME_CAMERA_OFFSET * f, true);
                break;
            case State.Bump:
                Frame(bumpAngle, bumpHeight * f, bumpOffset * f, true);
                break;
            default:
                Frame(Parameters.FOCUS_CAMERA_ANGLE, Parameters.FOCUS_CAMERA_HEIGHT * f, Parameters.FOCUS_CAMERA_OFFSET * f, true);
                break;
        }
    }

    private void Frame(float pitch, float h, float back, bool follows)
    {
        targetRotX = pitch;
        targetRotY = 0;
        targetHeight = h;
        targetOffset = back;
        stickToTarget = follows;
    }

    // ---- hub events ------------------------------------------------------------------------------------

    protected override void OnRefresh(Level level)
    {
        matchOver = false;
        SetState(State.Menu);
        // An arrow for every other character is built in the menu, so no match frame builds one.
        CatArrow.Prewarm(Parameters.TOTAL_PLAYERS - 1);
    }

    protected override void OnWaitingForPlayers(float time) => SetState(State.WaitingForPlayers);

    protected override void OnEveryoneHere() => SetState(State.Playing);

    // From the decision to the next menu.
    private bool matchOver;

    protected override void OnLevelEnded(bool win)
    {
        matchOver = true;
        int season = GetCurrentLevel()?.season ?? Controller.GetSeason();
        if (win && Tutorial.IsRealSeason(season)) PlayConfetti();
    }

    // ---- the update, after everything else has moved ---------------------------------------------------------

    protected override void OnLateUpdate()
    {
        if (adaptedWidth != Screen.Width || adaptedHeight != Screen.Height)
        {
            // The window changed shape: the play distances follow it.
            AdaptToScreen();
            SetTargets(currentState);
        }

        if (skipFrame)
        {
            skipFrame = false;
            return;
        }

        float dt = MathF.Min(Time.DeltaTime, MAX_DELTA_TIME);
        float k = EASE_RATE * dt;
        rotX += (targetRotX - rotX) * k;
        rotY += (targetRotY - rotY) * k;
        height += (targetHeight - height) * k;
        offset += (targetOffset - offset) * k;

        if (stickToTarget && SceneObject.Alive(followMe)) pivot += (followMe!.Transform.Position - pivot) * followStrength * dt;
        else pivot -= pivot * k;

        Place();
        UpdateClear();
        UpdateSeeThrough();
        UpdateArrows();
    }

    private void UpdateClear()
    {
        if (!manageClear || cam == null) return;
        // Roll is never used, so the top edge of the picture is the pitch less half the vertical field of view.
        bool sky = rotX - cam.FieldOfView * 0.5f < SKY_MARGIN;
        cam.Clear = sky ? CameraClear.Sky : CameraClear.SolidColor;
        if (World.Current is { } world) cam.Background = world.Render.Settings.FogColor;
    }

    private void Place()
    {
        float yaw = rotY * Mathx.Deg2Rad;
        Transform.Rotation = Mathx.Euler(rotX, -rotY, 0);
        Transform.Position = pivot + new Vector3(MathF.Sin(yaw) * offset, height, -MathF.Cos(yaw) * offset);
    }

    private void AdaptToScreen()
    {
        adaptedWidth = Screen.Width;
        adaptedHeight = Screen.Height;
        screenAdaptationFactor = PlayAdaptationFactor(Screen.Width, Screen.Height);
    }

    /// <summary>
    /// Pieces between the camera and the player's character fade; pieces that no longer are come back.
    /// Without a character nothing hides it, so every faded piece comes back.
    /// </summary>
    private void UpdateSeeThrough()
    {
        if (SceneObject.Alive(followMe)) CollectHidingElements(followMe!);

        foreach (var e in invisibleElements)
            if (!checkingElements.Contains(e)) e.BecomeVisible();
        foreach (var e in checkingElements)
        {
            e.BecomeInvisible();
            invisibleElements.Add(e);
        }
        invisibleElements.IntersectWith(checkingElements);
        checkingElements.Clear();
    }

    private void CollectHidingElements(SceneObject target)
    {
        var from = Transform.Position;
        var to = target.Transform.Position + new Vector3(0, HalfHeightOf(target), 0);
        var way = to - from;
        float distance = way.Length();
        if (distance <= 0.01f) return;
        Physics.RaycastAll(from, way / distance, distance - 0.01f, SEE_THROUGH_MASK, hits);
        foreach (var hit in hits)
        {
            var element = hit.SceneObject.GetComponent<IEnvironmentElement>();
            if (element != null) checkingElements.Add(element);
        }
        hits.Clear();
    }

    /// <summary>Half the height of the character's body (its capsule), 0 for an object without one.</summary>
    private static float HalfHeightOf(SceneObject o)
    {
        var capsule = o.GetComponentInChildren<CapsuleCollider>();
        return capsule == null ? 0f : capsule.Height * MathF.Abs(capsule.Transform.LossyScale.Y) * 0.5f;
    }

    // ---- visibility --------------------------------------------------------------------------------------

    /// <summary>The point is on screen, the screen widened by <paramref name="margin"/> (viewport units) on every side.</summary>
    public bool IsVisible(Vector3 point, float margin)
    {
        if (cam == null) return false;
        var v = cam.WorldToViewportPoint(point);
        return -margin < v.X && v.X < 1 + margin && -margin < v.Y && v.Y < 1 + margin;
    }

    // ---- shake -------------------------------------------------------------------------------------------

    /// <summary>Shakes the picture by <paramref name="amplitude"/> (viewport units), fading by <paramref name="fadeSpeed"/> per second.</summary>
    public static void ShakeIt(float amplitude, float frequency, float fadeSpeed)
    {
        var c = i;
        if (c == null) return;
        c.amplitude = amplitude;
        c.fadeSpeed = fadeSpeed;
        c.frequencyX = frequency * SHAKE_FREQUENCY_X;
        c.frequencyY = frequency * SHAKE_FREQUENCY_Y;
    }

    protected override void OnBeforeDraw()
    {
        if (cam == null || amplitude < MIN_SHAKE) return;
        amplitude -= Time.DeltaTime * fadeSpeed;
        if (amplitude < MIN_SHAKE)
        {
            amplitude = 0;
            cam.ViewRect = FullView;
            return;
        }
        float t = Time.Now;
        cam.ViewRect = new Vector4(amplitude * MathF.Cos(t * frequencyX), amplitude * MathF.Sin(t * frequencyY), 1, 1);
    }

    protected override void OnAfterDraw()
    {
        if (cam != null) cam.ViewRect = FullView;
    }

    // ---- confetti ----------------------------------------------------------------------------------------

    /// <summary>Two seconds from now, starts the confetti two by two, 0.3 s apart, each pair with a heavy pulse.</summary>
    public void PlayConfetti()
    {
        CancelInvoke(nameof(ConfettiBurst));
        confettiNext = 0;
        Invoke(nameof(ConfettiBurst), CONFETTI_DELAY);
    }

    /// <summary>The next pair of confetti bursts (a delayed call: nothing is made per win).</summary>
    public void ConfettiBurst()
    {
        int p = confettiNext;
        if (p >= confetti.Count) return;
        confetti[p].Play();
        if (p + 1 < confetti.Count) confetti[p + 1].Play();
        Haptic.Vibrate(Vibration.Heavy);
        confettiNext = p + 2;
        if (confettiNext < confetti.Count) Invoke(nameof(ConfettiBurst), CONFETTI_INTERVAL);
    }
}
