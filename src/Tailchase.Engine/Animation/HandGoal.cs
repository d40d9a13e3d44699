/*
 * Tells left from right; an unset value reads as Left.
 */
namespace Tailchase.Engine.Animation;

public enum HandGoal
{
    Left = 0,
    Right = 1,
}
