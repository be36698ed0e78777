using MudClient.Core;
using MudClient.Platform;

namespace MudClient.Community;

/// <summary>Opens a configured web page in the browser, telling the player when it cannot.</summary>
internal static class WebLink
{
    public const string InvalidAddress = "链接地址无效，无法打开。";
    public const string BrowserFailed = "无法打开浏览器，请手动访问：";

    public static void Open(ClientContext context, string? url)
    {
        if (WebAddress.Parse(url) is not { } address)
        {
            context.Log.Warn("A web link has no valid http(s) address.");
            context.Panels.ShowMessage(InvalidAddress);
            return;
        }
        context.Urls.Open(address, () => context.Panels.ShowMessage(BrowserFailed + address.AbsoluteUri));
    }
}
