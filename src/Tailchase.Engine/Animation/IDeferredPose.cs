namespace Tailchase.Engine.Animation;

/// <summary>A pose noted during the animation step and put on a rig's bones later, when one of them is used.</summary>
public interface IDeferredPose
{
    /// <summary>Puts the noted pose on the bones now; the rig calls it at most once per <see cref="Rig.Defer"/>.</summary>
    void ApplyDeferred();
}
