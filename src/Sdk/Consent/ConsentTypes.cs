namespace NimboRacer.Sdk.Consent;

/// <summary>Whether the law where the game runs asks for consent; chosen by the program or a test.</summary>
public enum ConsentRegion
{
    Required,
    NotRequired,
}

/// <summary>What the service knows of consent.</summary>
public enum ConsentState
{
    /// <summary>No update has been made yet.</summary>
    Unknown,

    /// <summary>Consent is needed and no choice is stored.</summary>
    Required,

    /// <summary>Consent is not needed here.</summary>
    NotRequired,

    /// <summary>A choice is stored.</summary>
    Given,
}

/// <summary>The parent's answer on the form.</summary>
public enum ConsentChoice
{
    /// <summary>Ads may be chosen for the player's interests.</summary>
    Personalised,

    /// <summary>Only ads that are not chosen for the player.</summary>
    NotPersonalised,
}

/// <summary>A step of the consent flow, for failures on demand.</summary>
public enum ConsentStep
{
    Update,
    LoadForm,
    ShowForm,
}

/// <summary>What went wrong in a consent step.</summary>
public sealed class ConsentError(string message)
{
    public string Message { get; } = message;

    public override string ToString() => Message;
}

/// <summary>An update request. The game sets no options, so the request is always empty.</summary>
public sealed class ConsentRequest;

/// <summary>How the local consent service behaves.</summary>
public sealed record ConsentSettings
{
    public ConsentRegion Region { get; init; } = ConsentRegion.Required;

    /// <summary>Folder of the stored choice; null keeps it in memory for this run only.</summary>
    public string? Directory { get; init; }

    /// <summary>The stored choice is read from <see cref="Directory"/>, but nothing is written there.</summary>
    public bool ReadOnly { get; init; }
}
