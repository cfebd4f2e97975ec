namespace NimboRacer.Game.Services;

/// <summary>The saved counters, stored as JSON text under "Save".</summary>
public sealed class SaveObject
{
    public int selectContentUniqueCount;
    public int showInterUniqueCount;

    public void ShowedInterUnique()
    {
        showInterUniqueCount++;
        Save.Instance?.RewriteSave();
    }

    public void SelectedContentUnique()
    {
        selectContentUniqueCount++;
        Save.Instance?.RewriteSave();
    }
}
