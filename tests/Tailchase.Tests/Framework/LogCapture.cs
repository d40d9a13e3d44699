/*
 * Subscribes to Log.Written on construction and unsubscribes on Dispose, so Lines holds what was
 * written in between; Count filters it by exact level and case-sensitive substring.
 */
using Tailchase.Engine.Logging;

namespace Tailchase.Tests.Framework;

/// <summary>Collects the log lines written while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture() => Log.Written += OnWritten;

    private void OnWritten(LogLevel level, string message) => Lines.Add((level, message));

    public int Count(LogLevel level, string contains) => Lines.Count(l => l.Level == level && l.Message.Contains(contains, StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;
}
