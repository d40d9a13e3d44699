namespace Tailchase.Engine;

public enum TextVerticalAlign { Top, Middle, Bottom }
