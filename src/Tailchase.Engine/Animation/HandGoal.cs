namespace Tailchase.Engine;

public enum HandGoal
{
    Left = 0,
    Right = 1,
}
