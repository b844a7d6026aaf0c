using Vorlune.Core;

namespace Game;

/// <summary>
/// The background saver's queue: per file name the newest queued copy, in the order in which the names
/// first entered. One lock guards the queue and every write made from it, so emptying a file cannot race
/// a copy of it that is still waiting. A copy whose write fails stays queued for the next pass unless a
/// newer copy of the same file replaces it first.
/// </summary>
internal sealed class SaveQueue
{
    readonly OrderedDictionary<string, ISaveable> requestDic = new();
    readonly HashSet<string> failing = new();
    readonly Func<string, ISaveable, bool> write;
    readonly Action<string> writeEmpty;
    volatile bool stopped = true;

    /// <param name="write">Writes one document under its file name; true when it is stored.</param>
    /// <param name="writeEmpty">Stores the empty text under a file name.</param>
    public SaveQueue(Func<string, ISaveable, bool> write, Action<string> writeEmpty)
    {
        this.write = write;
        this.writeEmpty = writeEmpty;
    }

    /// <summary>While set, queued documents are dropped. Readable from any thread.</summary>
    public bool Stopped => stopped;

    public int Count
    {
        get { lock (requestDic) return requestDic.Count; }
    }

    /// <summary>Lets documents queue from now on.</summary>
    public void Open()
    {
        lock (requestDic) stopped = false;
    }

    /// <summary>Drops every queued document and every later one.</summary>
    public void Close()
    {
        lock (requestDic)
        {
            stopped = true;
            requestDic.Clear();
            failing.Clear();
        }
    }

    /// <summary>Queues the document under its file name, replacing an older copy in that copy's place.</summary>
    public void Add(ISaveable doc)
    {
        if (doc == null) return;
        lock (requestDic)
        {
            if (stopped) return;
            requestDic[doc.DefaultFileName] = doc;
        }
    }

    /// <summary>Writes every queued document in queue order; gives how many were stored.</summary>
    public int RunPass()
    {
        lock (requestDic)
        {
            if (requestDic.Count == 0) return 0;
            int stored = 0;
            foreach (KeyValuePair<string, ISaveable> entry in requestDic.ToArray())
            {
                if (entry.Value == null || TryWrite(entry.Key, entry.Value))
                {
                    requestDic.Remove(entry.Key);
                    if (entry.Value != null) stored++;
                }
            }
            return stored;
        }
    }

    /// <summary>Forgets any queued copy of the file and stores the empty text under its name.</summary>
    public void WriteEmpty(string fileName)
    {
        lock (requestDic)
        {
            requestDic.Remove(fileName);
            failing.Remove(fileName);
            writeEmpty(fileName);
        }
    }

    bool TryWrite(string fileName, ISaveable doc)
    {
        bool ok;
        try { ok = write(fileName, doc); }
        catch (Exception e)
        {
            Log.w(fileName + " Error:" + e.Message);
            ok = false;
        }
        // One line when a file starts failing and one when it recovers, not one every pass.
        if (!ok && failing.Add(fileName)) Log.w("save document " + fileName + " was not written; it stays queued for the next pass");
        else if (ok && failing.Remove(fileName)) Log.w("save document " + fileName + " written again");
        return ok;
    }
}
