namespace MudClient.Platform;

/// <summary>The web addresses the client is willing to hand to a browser: absolute http and https only.</summary>
public static class WebAddress
{
    /// <summary>The address in <paramref name="text"/>, or null when it is not an absolute http(s) address.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) ||
            !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var address) ||
            (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) ||
            string.IsNullOrEmpty(address.Host))
        {
            return null;
        }
        return address;
    }
}
