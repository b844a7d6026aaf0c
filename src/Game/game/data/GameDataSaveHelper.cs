using System.Security.Cryptography;
using Vorlune.Core;

namespace Game;

/// <summary>
/// The only writer of save documents. Every change of a record queues a deep copy here; one background
/// thread writes the queue every 800 ms, once per file and pass, with the newest copy of each file. The
/// queue is also written at once, on the main thread, when the game quits or is paused, so a change made
/// just before the window closes is not lost.
/// </summary>
public static class GameDataSaveHelper
{
    internal static readonly SaveQueue requestDic = new(WriteDocument, EmptyRecord);

    static readonly HashSet<string> copiedBeforeEmptying = new();

    /// <summary>
    /// Set for the run when the global record was unreadable and started anew: the first emptying of each
    /// record then keeps a copy of what it held, since the new record cannot tell what the player had.
    /// </summary>
    internal static bool KeepCopiesBeforeEmptying { get; set; }

    /// <summary>Milliseconds between two passes of the saver thread.</summary>
    internal static int PeriodMs = 800;

    static readonly object threadGate = new();
    static int generation;
    static int threadsStarted;
    static int passesDone;

    // The counters only grow: tests compare them before and after.
    static GameDataSaveHelper() => Engine.ProcessState.Register(() =>
    {
        Stop();
        PeriodMs = 800;
        ResetRun();
    });

    /// <summary>While set, queued documents are dropped and the saver thread ends; cleared by <see cref="Start"/>.</summary>
    public static bool StopThread => requestDic.Stopped;

    /// <summary>Saver threads started in this run (a second <see cref="Start"/> starts none).</summary>
    internal static int ThreadsStarted => Volatile.Read(ref threadsStarted);

    /// <summary>Passes the saver thread has finished.</summary>
    internal static int PassesDone => Volatile.Read(ref passesDone);

    /// <summary>Starts the saver thread; documents queue from this call on. A second call does nothing.</summary>
    public static void Start()
    {
        int mine;
        lock (threadGate)
        {
            if (!StopThread) return;
            requestDic.Open();
            mine = ++generation;
            Engine.Application.Quitting += Flush;
            Engine.Application.Paused += FlushOnPause;
        }
        FoundationHooks.QueueSave = AddData;
        Engine.MainThread.RunOnWorker(() =>
        {
            var thread = new Thread(() => AsyncSave(mine)) { IsBackground = true, Name = "GameDataSaver" };
            Interlocked.Increment(ref threadsStarted);
            thread.Start();
        });
    }

    /// <summary>Drops the queue and every later document; the saver thread ends before its next pass.</summary>
    public static void Stop()
    {
        lock (threadGate)
        {
            requestDic.Close();
            generation++;
            Engine.Application.Quitting -= Flush;
            Engine.Application.Paused -= FlushOnPause;
            Monitor.PulseAll(threadGate);
        }
    }

    /// <summary>Queues a document under its file name; dropped while the saver is not started.</summary>
    public static void AddData(ISaveable forSaveData) => requestDic.Add(forSaveData);

    /// <summary>Writes what is queued now, on the calling thread.</summary>
    public static void Flush() => requestDic.RunPass();

    /// <summary>Forgets any queued copy of the file and stores it empty, so a waiting copy cannot bring it back.</summary>
    public static void WriteEmpty(string fileName) => requestDic.WriteEmpty(fileName);

    static void EmptyRecord(string fileName)
    {
        bool first;
        lock (copiedBeforeEmptying) first = KeepCopiesBeforeEmptying && copiedBeforeEmptying.Add(fileName);
        if (first && KvData.GetString(fileName, "") != "")
        {
            string copy = KvData.SetAside(fileName, keepOriginal: true);
            if (copy == null)
            {
                Engine.Log.Error("record " + fileName + " is left as it is: no copy of it could be made before emptying it");
                return;
            }
            Engine.Log.Warning("record " + fileName + " is emptied at start-up after the global record was unreadable; its contents were kept as " + copy);
        }
        KvData.SetString(fileName, "");
    }

    /// <summary>Forgets the run's copy-before-emptying state (tests start several runs in one process).</summary>
    internal static void ResetRun()
    {
        KeepCopiesBeforeEmptying = false;
        lock (copiedBeforeEmptying) copiedBeforeEmptying.Clear();
    }

    static void FlushOnPause(bool paused)
    {
        if (paused) Flush();
    }

    static void AsyncSave(int mine)
    {
        while (true)
        {
            lock (threadGate)
            {
                if (StopThread || generation != mine) return;
            }
            try { requestDic.RunPass(); }
            catch (Exception e) { Engine.Log.Exception(e, "background saver"); }
            Interlocked.Increment(ref passesDone);
            lock (threadGate)
            {
                if (StopThread || generation != mine) return;
                Monitor.Wait(threadGate, PeriodMs);
            }
        }
    }

    /// <summary>
    /// Writes through the save-document writer, then reads the entry back: the write counts only when the
    /// store holds this document's text, since the writer itself reports failures only to the log.
    /// </summary>
    static bool WriteDocument(string fileName, ISaveable doc)
    {
        string json = JsonUtil.ToJson(doc, true, fileName);
        UserDataUtil.Save(doc, fileName, false);
        string stored = KvData.GetString(fileName, null);
        if (string.IsNullOrEmpty(stored)) return false;
        return stored.StartsWith('{') ? stored == json : SecretHelper.AESDecrypt(stored, CipherMode.CBC) == json;
    }
}
