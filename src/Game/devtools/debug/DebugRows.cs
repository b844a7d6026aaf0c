using Engine;
using Engine.Templates;
using Vorlune.Core;
using Log = Vorlune.Core.Log;

namespace Game;

/// <summary>The rows of a debug window: made from its row template once, hidden and reused at every opening.</summary>
internal static class DebugRows
{
    public static void HideAll<T>(List<T> rows) where T : Behaviour
    {
        foreach (var row in rows) row.GameObject.SetActiveSafe(false);
    }

    /// <summary>The row at <paramref name="index"/>, made from <paramref name="template"/> under <paramref name="parent"/> when there is none yet; shown and named.</summary>
    public static T Take<T>(List<T> rows, int index, Template template, Transform parent, string name) where T : Behaviour
    {
        T row;
        if (index < rows.Count) row = rows[index];
        else
        {
            row = template?.Instantiate(parent)?.GetComponent<T>();
            if (row == null)
            {
                Log.e("debug window: the row template has no " + typeof(T).Name);
                return null;
            }
            rows.Add(row);
        }
        row.GameObject.SetActive(true);
        // Rows are pressable by name (walkthroughs and tests).
        row.GameObject.Name = name;
        return row;
    }
}
