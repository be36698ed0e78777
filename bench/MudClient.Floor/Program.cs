using MudClient.Floor;

// The floor programs the benchmark measures the client against:
//   bare                  a window that clears and presents, then rests
//   text FILE[#FACE]      the same, drawing one line of Chinese with FontStashSharp from that font
// Each prints "presented MS" once its first frame is on the screen (MS counted from the process's start).
if (args is ["bare"])
{
    using var bare = new FloorWindow(null);
    bare.Run();
    return 0;
}
if (args is ["text", var font])
{
    using var text = new FloorWindow(font);
    text.Run();
    return 0;
}
Console.Error.WriteLine("usage: MudClient.Floor bare | text FILE[#FACE]");
return 64;
