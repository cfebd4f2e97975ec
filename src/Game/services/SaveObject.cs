namespace NimboRacer.Game.Services;

/// <summary>The saved counters, stored as JSON text under "Save".</summary>
public sealed class SaveObject
{
    public int selectContentUniqueCount;
    public int showInterUniqueCount;

    public void ShowedInterUnique()
    {
        // A counter at its top stays there: wrapping to a negative count would undo every ad rule counted on it.
        if (showInterUniqueCount < int.MaxValue) showInterUniqueCount++;
        Save.Instance?.RewriteSave();
    }

    public void SelectedContentUnique()
    {
        if (selectContentUniqueCount < int.MaxValue) selectContentUniqueCount++;
        Save.Instance?.RewriteSave();
    }
}
