namespace ContentFuzz;

/// <summary>How a case ended. The last four are findings.</summary>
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
}
