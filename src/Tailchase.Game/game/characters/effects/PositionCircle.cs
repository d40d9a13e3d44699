using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Core;
using Tailchase.Engine.Maths;
using Tailchase.Engine.Rendering;

namespace Tailchase.Game.Characters.Effects;

/// <summary>The ring on the ground under the player's character, in the player's colour.</summary>
public sealed class PositionCircle : Singleton<PositionCircle>
{
    public const float HEIGHT = 0.011f;
    private const float RayStart = 0.1f;
    private const float RayLength = 1000f;
    private const int GroundMask = 1 << GameLayers.Ground;

    public MeshRenderer? meshRenderer;

    /// <summary>The character the ring sits under.</summary>
    public Transform? player;

    protected override void OnCreate()
    {
        base.OnCreate();
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        if (meshRenderer != null) meshRenderer.Visible = true;
        Place();
    }

    protected override void OnDisable()
    {
        if (meshRenderer != null) meshRenderer.Visible = false;
    }

    protected override void OnUpdate() => Place();

    public void SetColor(Color color)
    {
        if (meshRenderer?.Material is { } m) m.Color = color;
    }

    private void Place()
    {
        if (player == null || !SceneObject.Alive(player.SceneObject)) return;
        var p = player.Position;
        // Over a hole in the arena the ring stays at the water line's height.
        float y = Physics.Raycast(p + new Vector3(0, RayStart, 0), -Vector3.UnitY, out var hit, RayLength, GroundMask)
            ? hit.Point.Y + HEIGHT
            : HEIGHT;
        Transform.SetPositionAndRotation(new Vector3(p.X, y, p.Z), Mathx.Euler(90, player.EulerAngles.Y, 0));
    }
}
