using MudClient.Core;

namespace MudClient.Community;

/// <summary>Turning the pages of a backend list, with the player told when there is no page to turn to.</summary>
internal static class Paging
{
    public const string FirstPage = "这已经是第一页了！";
    public const string NoMoreData = "没有更多的数据了！";

    /// <summary>Steps <paramref name="pageNo"/> back; false (and the player told) on the first page.</summary>
    public static bool TryPrevious(ClientContext context, ref int pageNo)
    {
        if (pageNo - 1 <= 0)
        {
            pageNo = 1;
            context.Panels.ShowMessage(FirstPage);
            return false;
        }
        pageNo--;
        return true;
    }

    /// <summary>
    /// Steps <paramref name="pageNo"/> forward; false (and the player told) past the last of <paramref name="page"/>
    /// pages, or past <paramref name="lastPage"/> with <paramref name="lastPageText"/>.
    /// </summary>
    public static bool TryNext(ClientContext context, ref int pageNo, int page, int lastPage = int.MaxValue, string lastPageText = "")
    {
        if (page < pageNo + 1)
        {
            // An empty list has no page 0: stay on page 1.
            pageNo = Math.Max(1, page);
            context.Panels.ShowMessage(NoMoreData);
            return false;
        }
        if (pageNo + 1 > lastPage)
        {
            context.Panels.ShowMessage(lastPageText);
            return false;
        }
        pageNo++;
        return true;
    }
}
