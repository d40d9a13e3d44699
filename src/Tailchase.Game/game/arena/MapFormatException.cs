namespace Tailchase.Game.Arena;

/// <summary>A map file that cannot be read; the message names the file and what is wrong.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
