using Xunit;

namespace Tailchase.Tests.Desktop;

/// <summary>A test that opens a window: skipped, with the reason, where no display can be had.</summary>
public sealed class SkippableWindowFactAttribute : FactAttribute
{
    public SkippableWindowFactAttribute()
    {
        string? reason = DesktopProcess.WindowUnavailableReason();
        if (reason != null) Skip = reason;
    }
}
