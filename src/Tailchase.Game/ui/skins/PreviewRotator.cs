using Tailchase.Engine.Core;
using Tailchase.Engine.UI;

namespace Tailchase.Game.Ui.Skins;

/// <summary>
/// Turns the preview character as the finger drags across its picture: each drag step turns it about the
/// world's vertical axis by minus the step's horizontal screen pixels times <see cref="sensitivity"/>, in
/// degrees, so a drag to the right turns its front to the right.
/// </summary>
public sealed class PreviewRotator : Component, IBeginDragHandler, IDragHandler
{
    public Transform? target;
    public float sensitivity = 1;

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e) => Turn(e.Delta.X);

    /// <summary>One drag step of <paramref name="pixels"/> across the screen.</summary>
    public void Turn(float pixels)
    {
        if (target == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -pixels * sensitivity * MathF.PI / 180f);
        target.Rotation = turn * target.Rotation;
    }
}
