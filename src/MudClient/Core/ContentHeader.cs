namespace MudClient.Core;

/// <summary>The content type a backend request announces.</summary>
public enum ContentHeader
{
    /// <summary>"application/json;charset=UTF-8": JSON bodies and every GET under "/jeecg-boot/".</summary>
    BackendJson,

    /// <summary>"application/json": the script service's JSON requests.</summary>
    PlainJson,

    /// <summary>A URL-encoded form; the transport sets the type.</summary>
    Form,

    /// <summary>No content type at all.</summary>
    None,
}
