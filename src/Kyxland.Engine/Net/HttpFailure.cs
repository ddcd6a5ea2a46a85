namespace Kyxland.Engine;

/// <summary>Why an HTTP transfer did not succeed.</summary>
public enum HttpFailure
{
    /// <summary>It succeeded (or is not done yet).</summary>
    None,
    /// <summary>It could not be started: the address or a header is not acceptable.</summary>
    CouldNotStart,
    /// <summary>No proper reply came: the connection failed or the reply was not valid HTTP.</summary>
    Network,
    /// <summary>The server answered with a status outside 200–299.</summary>
    Status,
    /// <summary>Its own time limit passed first.</summary>
    TimedOut,
    /// <summary>The caller gave it up.</summary>
    Abandoned,
}
