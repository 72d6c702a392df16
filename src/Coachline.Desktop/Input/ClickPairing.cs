namespace Coachline.Desktop.Input;

/// <summary>
/// Finds the clicks the window library missed for one mouse button: it pairs the raw presses the X
/// server reported with the presses the library saw (its button going down). The two come over
/// separate connections, so one may arrive a poll before the other; a raw press still unpaired a
/// poll after it came was a click that began and ended between two polls.
/// </summary>
internal sealed class ClickPairing
{
    private int _carried;
    private int _earlyEdges;

    /// <summary>
    /// One poll: <paramref name="rawPresses"/> raw presses arrived, and the library's button went
    /// down (<paramref name="sawPress"/>). Returns the number of clicks it missed (reported a poll late).
    /// </summary>
    public int Step(int rawPresses, bool sawPress)
    {
        int edges = sawPress ? 1 : 0;

        // A press the library saw pays off a raw press carried from the last poll first, then one of this poll.
        int paid = Math.Min(edges, _carried);
        _carried -= paid;
        edges -= paid;
        paid = Math.Min(edges, rawPresses);
        rawPresses -= paid;
        edges -= paid;

        // A press the library saw before its raw press came pays off that raw press when it comes, one poll later at most.
        paid = Math.Min(_earlyEdges, rawPresses);
        rawPresses -= paid;
        _earlyEdges = Math.Min(1, edges);

        int missed = _carried;
        _carried = Math.Min(2, rawPresses);
        return missed;
    }

    /// <summary>Forgets what waits to be paired (the window lost the focus, the pointer left it).</summary>
    public void Reset()
    {
        _carried = 0;
        _earlyEdges = 0;
    }
}
