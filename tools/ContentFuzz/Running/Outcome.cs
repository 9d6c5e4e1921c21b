namespace ContentFuzz.Running;

/// <summary>How a case ended. All but the first two are findings.</summary>
public enum Outcome
{
    /// <summary>The damaged file loaded (the damage did not matter, or the reader put up with it).</summary>
    Loaded,
    /// <summary>Refused with a sound one-line message: the good outcome for damage that matters.</summary>
    Refused,
    /// <summary>Refused, but the message is not one short clean line naming the content path.</summary>
    BadMessage,
    /// <summary>An exception other than a content error escaped the reader.</summary>
    Crash,
    /// <summary>The reader did not return within the time allowed.</summary>
    Hang,
    /// <summary>A file outside content/ was read through a link.</summary>
    ReadOutside,
    /// <summary>The game logged an error and went on as if the file were sound.</summary>
    ErrorIgnored,
    /// <summary>The process running the case ended on its own: a stack overflow, a native crash, the system killing it for memory.</summary>
    Died,
}
