namespace Tailchase.Engine.Animation;

/// <summary>Puts the visible pose on a rig once the animator has advanced and the hand goals are set.</summary>
public interface IPoser
{
    void Pose(Animator animator, float dt);
}
