/*
 * Drives SaveQueue by hand, without thread or disk. The writer given to it records file and state,
 * or returns false for names in failingFiles; the second delegate records an emptied file as an
 * empty text. Tests add documents, call RunPass and compare the recorded writes, and the documents
 * still queued, with what they expect.
 */
using Vorlune.Core;

namespace Game.Tests.GameCore;

/// <summary>The saver's queue with a recording writer: what is written, in which order, and what stays queued.</summary>
public class SaveQueueTests
{
    readonly List<(string file, string text)> writes = new();
    readonly HashSet<string> failingFiles = new();
    readonly SaveQueue queue;

    public SaveQueueTests()
    {
        queue = new SaveQueue(Write, file => writes.Add((file, "")));
        // A queue that is not open drops what is added, so it is opened before each test.
        queue.Open();
    }

    bool Write(string file, ISaveable doc)
    {
        if (failingFiles.Contains(file)) return false;
        writes.Add((file, ((Doc)doc).State));
        return true;
    }

    sealed class Doc : ISaveable
    {
        public Doc(string file, string state) { DefaultFileName = file; State = state; }
        public string DefaultFileName { get; }
        public string State { get; }
        public void BeforeSave() { }
    }

    [Fact]
    public void TwoChangesInOnePeriodGiveOneWriteWithTheLaterState()
    {
        queue.Add(new Doc("GloablUserData", "gold 1"));
        queue.Add(new Doc("GloablUserData", "gold 2"));

        Assert.Equal(1, queue.RunPass());
        Assert.Equal(new[] { ("GloablUserData", "gold 2") }, writes);
    }

    [Fact]
    public void FilesAreWrittenInTheOrderTheyFirstEnteredTheQueue()
    {
        // A second document for a queued file replaces the first but keeps its place: a1, b1, a2,
        // c1 come out as a2, b1, c1.
        queue.Add(new Doc("A", "a1"));
        queue.Add(new Doc("B", "b1"));
        queue.Add(new Doc("A", "a2"));
        queue.Add(new Doc("C", "c1"));

        queue.RunPass();

        Assert.Equal(new[] { ("A", "a2"), ("B", "b1"), ("C", "c1") }, writes);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void DocumentsAreDroppedWhileStopped()
    {
        queue.Close();
        queue.Add(new Doc("A", "a1"));

        // RunPass returns the number of documents written, here none.
        Assert.Equal(0, queue.RunPass());
        Assert.Empty(writes);
    }

    [Fact]
    public void AFailedWriteStaysForTheNextPass()
    {
        failingFiles.Add("A");
        queue.Add(new Doc("A", "a1"));
        queue.Add(new Doc("B", "b1"));

        // The failure of A must not keep B, which is behind it, from being written.
        queue.RunPass();
        Assert.Equal(new[] { ("B", "b1") }, writes);
        Assert.Equal(1, queue.Count);

        failingFiles.Clear();
        queue.RunPass();
        Assert.Equal(("A", "a1"), writes[^1]);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void ANewerCopyReplacesAFailedOne()
    {
        failingFiles.Add("A");
        queue.Add(new Doc("A", "a1"));
        queue.RunPass();

        // The failed a1 is still queued here. Only a2 may be written, or old state would be saved
        // as well.
        queue.Add(new Doc("A", "a2"));
        failingFiles.Clear();
        queue.RunPass();

        Assert.Equal(new[] { ("A", "a2") }, writes);
    }

    [Fact]
    public void AWriterThatThrowsCountsAsFailed()
    {
        var throwing = new SaveQueue((_, _) => throw new IOException("disk full"), _ => { });
        throwing.Open();
        throwing.Add(new Doc("A", "a1"));

        // The exception must not leave RunPass. The document is not counted as written and stays
        // queued, as when the writer returns false.
        Assert.Equal(0, throwing.RunPass());
        Assert.Equal(1, throwing.Count);
    }

    [Fact]
    public void EmptyingAFileDropsItsQueuedCopy()
    {
        queue.Add(new Doc("Fv_Chapter1", "progress"));
        queue.Add(new Doc("GloablUserData", "gold"));

        queue.WriteEmpty("Fv_Chapter1");
        queue.RunPass();

        // A surviving copy would add "progress" after the empty write and undo it; the other
        // file's document is untouched.
        Assert.Equal(new[] { ("Fv_Chapter1", ""), ("GloablUserData", "gold") }, writes);
    }
}
