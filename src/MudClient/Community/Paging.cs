using MudClient.Core;

namespace MudClient.Community;

/// <summary>Turning the pages of a backend list, with the player told when there is no page to turn to.</summary>
internal static class Paging
{
    public const string FirstPage = "这已经是第一页了！";
    public const string NoMoreData = "没有更多的数据了！";

    /// <summary>Steps <paramref name="pageNumber"/> back; false (and the player told) on the first page.</summary>
    public static bool TryPrevious(ClientContext context, ref int pageNumber)
    {
        if (pageNumber - 1 <= 0)
        {
            pageNumber = 1;
            context.Panels.ShowMessage(FirstPage);
            return false;
        }
        pageNumber--;
        return true;
    }

    /// <summary>
    /// Steps <paramref name="pageNumber"/> forward; false (and the player told) past the last of <paramref name="pageCount"/>
    /// pages, or past <paramref name="lastPage"/> with <paramref name="lastPageText"/>.
    /// </summary>
    public static bool TryNext(ClientContext context, ref int pageNumber, int pageCount, int lastPage = int.MaxValue, string lastPageText = "")
    {
        if (pageCount < pageNumber + 1)
        {
            // An empty list has no page 0: stay on page 1.
            pageNumber = Math.Max(1, pageCount);
            context.Panels.ShowMessage(NoMoreData);
            return false;
        }
        if (pageNumber + 1 > lastPage)
        {
            context.Panels.ShowMessage(lastPageText);
            return false;
        }
        pageNumber++;
        return true;
    }
}
