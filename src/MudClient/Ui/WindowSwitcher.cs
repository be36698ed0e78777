namespace MudClient.Ui;

/// <summary>Shows one of several windows at a time and reports the index of the current one.</summary>
public sealed class WindowSwitcher : Component
{
    private readonly List<Element> windows = [];

    /// <summary>Raised with the new index after the current window changed.</summary>
    public event Action<int>? WindowChanged;

    public IReadOnlyList<Element> Windows => windows;

    /// <summary>Index of the window shown; 0 until another is chosen.</summary>
    public int CurrentWindowIndex { get; private set; }

    /// <summary>Adds a window; only the current one is visible.</summary>
    public void AddWindow(Element window)
    {
        ArgumentNullException.ThrowIfNull(window);
        windows.Add(window);
        window.Visible = windows.Count - 1 == CurrentWindowIndex;
    }

    /// <summary>Shows window <paramref name="index"/>; an index outside the windows changes nothing.</summary>
    public void ShowWindow(int index)
    {
        if (index < 0 || index >= windows.Count || index == CurrentWindowIndex)
        {
            return;
        }
        CurrentWindowIndex = index;
        for (var i = 0; i < windows.Count; i++)
        {
            windows[i].Visible = i == index;
        }
        WindowChanged?.Invoke(index);
    }
}
