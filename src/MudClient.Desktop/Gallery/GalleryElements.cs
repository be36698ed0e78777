using MudClient.Ui;

namespace MudClient.Desktop.Gallery;

/// <summary>The gallery's elements that tests and benchmarks reach for.</summary>
public sealed record GalleryElements(
    Label Mixed,
    Label Chinese,
    Label Latin,
    Button Click,
    Toggle Toggle,
    DropDown DropDown,
    TextInput Command,
    TextInput Notes,
    ScrollView Log,
    Element? FirstPopup,
    Element? SecondPopup);
