namespace Tailchase.Game.Services.Rating;

/// <summary>Which addresses the game opens: only absolute https addresses with a host, no credentials and no spaces or control characters.</summary>
public static class WebPage
{
    public static bool TryParse(string? text, out Uri? page)
    {
        page = null;
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return false;
        page = uri;
        return true;
    }
}
