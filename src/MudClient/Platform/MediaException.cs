namespace MudClient.Platform;

/// <summary>A video could not be opened; <see cref="Problem"/> says why in a way the page can name.</summary>
public sealed class MediaException : Exception
{
    public MediaException()
    {
    }

    public MediaException(string message)
        : base(message)
    {
    }

    public MediaException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public MediaException(MediaProblem problem, string message)
        : base(message) => Problem = problem;

    public MediaProblem Problem { get; } = MediaProblem.Undecodable;
}
