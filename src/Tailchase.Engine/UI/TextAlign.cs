namespace Tailchase.Engine;

public enum TextAlign { Left, Center, Right }
