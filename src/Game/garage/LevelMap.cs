using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Game.Audio;
using NimboRacer.Game.Garage;
using NimboRacer.Game.UI;
using NimboWorks;

// The saved progress half of this class sits with the level rules, in the same namespace.
namespace NimboRacer.Game.Race;

/// <summary>
/// The paged level map on its window: one page of <see cref="rows"/> × <see cref="cols"/> level buttons at a
/// time, with buttons to the next and previous page and back to the garage. Levels up to the saved
/// progress start a race; the current one carries a bobbing arrow; later ones are locked.
/// </summary>
public sealed partial class LevelMap
{
    public const string LEVELS = "Levels";
    public const string NEXT_PAGE = "ButtonNextPage";
    public const string PREV_PAGE = "ButtonPrevPage";
    public const string BACK = "ButtonBack";
    public const string ARROW_CLONE = "LevelMapArrow(Clone)";
    public const string NUMBER = "Number";
    public const string LOCATION_MARK = "Location";
    public const string PAGE_DOTS = "PageDots";
    public const string MAP_END = "MapEnd";
    public const float BUTTON_COLLIDER_SIZE = 1.65f;

    public int rows = 3;
    public int cols = 4;
    public float xOffset = 0.2f;
    public float yOffset = 0.2f;
    public Vector3 firstElementPos = new(0.22f, 0.64f, 1f);
    public int totalLevelAmount = 27;
    public bool startFromCurrentLevel = true;
    public Sprite? spriteLockedLevel;
    public Sprite? spriteUnlockedLevel;
    public Sprite? spriteCurrentLevel;
    public Template? currentLevelArrowPrefab;

    /// <summary>Level buttons' scale, and the number drawn on an unlocked one: digits, their step and size.</summary>
    public float buttonScale = 1f;
    public Sprite?[] digitSprites = [];
    public float digitAdvance = 0.76f;
    public float digitScale = 0.8f;

    /// <summary>
    /// Where each level races, as a sticker on its tile's corner (indexed by <see cref="GameManager.Locations"/>),
    /// with its place on the tile and its size.
    /// </summary>
    public Sprite?[] locationSprites = [];
    public Vector2 locationMarkOffset = new(-0.58f, 0.58f);
    public float locationMarkScale = 0.6f;

    /// <summary>One dot per page in the window's child "PageDots", the page shown in <see cref="spritePageDotCurrent"/>; their step in its units.</summary>
    public Sprite? spritePageDot;
    public Sprite? spritePageDotCurrent;
    public float pageDotStep = 0.75f;

    /// <summary>Sorting order of the stickers and the dots, over the tiles and the window.</summary>
    public int markOrder = 2;

    private Transform? levels;
    private SpriteRenderer[] pageDots = [];
    private SceneObject? mapEnd;
    private int pageIndex;

    /// <summary>The page shown, from 0.</summary>
    public int PageIndex => pageIndex;

    /// <summary>Pages on the map; a part-filled last page counts, so every level up to <see cref="totalLevelAmount"/> has one.</summary>
    public int TotalPageAmount => totalPageAmount;

    private int totalPageAmount
    {
        get
        {
            int perPage = rows * cols;
            if (perPage <= 0 || totalLevelAmount <= 0) return 1;
            return (totalLevelAmount + perPage - 1) / perPage;
        }
    }

    protected override void OnCreated()
    {
        levels = Transform.FindChild(LEVELS);
        if (levels is null) Log.Error("LevelMap: the window has no child 'Levels'; no level buttons are made.");

        pageIndex = startFromCurrentLevel ? PageOfLevel(GetCurrentProgress(), rows * cols) : 0;
        MakePageDots();
        // Looked up once: a search skips what is switched off, and the end is off on full pages.
        mapEnd = SceneObject.FindInAllChildren(MAP_END);
        CreatePage(pageIndex);

        Wire(NEXT_PAGE, () => CreatePage(++pageIndex));
        Wire(PREV_PAGE, () => CreatePage(--pageIndex));
        var window = GetComponent<Window>();
        Wire(BACK, () =>
        {
            Window.Open(GarageController.instance?.garagePage2Prefab);
            window?.Close();
        });
    }

    /// <summary>
    /// The page that holds level <paramref name="level"/>: 0 up to a full first page, else ⌈level / n⌉ − 1.
    /// Worked out by division, not by counting pages up, so a damaged save near int.MaxValue cannot stall
    /// the frame or overflow into an endless count; a page past the last wraps to the first in CreatePage.
    /// </summary>
    private static int PageOfLevel(int level, int perPage)
    {
        return perPage <= 0 || level <= perPage ? 0 : (level - 1) / perPage;
    }

    /// <summary>
    /// The button of the highest level on the page shown that starts a race; null when none does. With a
    /// progress past the map's levels the map opens on its first page, where the current level is not.
    /// </summary>
    public UIButton? HighestPlayableOnPage()
    {
        if (levels is null) return null;
        UIButton? best = null;
        var children = levels.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            if (!so.IsAlive || !so.ActiveInHierarchy) continue;
            if (so.GetComponent<UIButton>() is { action: not null, isOn: true } button) best = button;
        }
        return best;
    }

    private void Wire(string name, Action action)
    {
        var button = SceneObject.FindInAllChildren(name)?.GetComponent<UIButton>();
        if (button is not null) button.action = action;
        else Log.Warning($"LevelMap: the window has no button '{name}'.");
    }

    private void CreatePage(int index)
    {
        int pages = totalPageAmount;
        if (index > pages - 1) pageIndex = 0;
        else if (index < 0) pageIndex = pages - 1;

        ShowPageButton(PREV_PAGE, pageIndex != 0);
        ShowPageButton(NEXT_PAGE, pageIndex + 1 != pages);
        for (int i = 0; i < pageDots.Length; i++) pageDots[i].Sprite = i == pageIndex ? spritePageDotCurrent : spritePageDot;
        // A part-filled last page shows the end of the map in its empty slots, not a bare panel.
        mapEnd?.SetActive(rows * cols * (pageIndex + 1) > totalLevelAmount);

        var arrow = SceneObject.FindInAllChildren(ARROW_CLONE);
        if (arrow is not null) SceneObject.Destroy(arrow);
        if (levels is null) return;
        var old = levels.Children;
        for (int i = 0; i < old.Count; i++) SceneObject.Destroy(old[i].SceneObject);

        int progress = GetCurrentProgress();
        var startGame = SoundsManager.instance?.startGame;
        int k = rows * cols * pageIndex;
        for (int r = 0; r < rows; r++)
        {
            float y = firstElementPos.Y - r * yOffset;
            float x = firstElementPos.X;
            for (int c = 0; c < cols; c++)
            {
                k++;
                if (k > totalLevelAmount) continue;
                MakeLevelButton(k, new Vector3(x, y, firstElementPos.Z), progress, startGame);
                x += xOffset;
            }
        }
    }

    private void MakeLevelButton(int level, Vector3 place, int progress, AudioClip? startGame)
    {
        var so = new SceneObject("Level" + level);
        so.Transform.LocalScale = new Vector3(buttonScale, buttonScale, 1f);
        var renderer = so.AddComponent<SpriteRenderer>();
        renderer.Sprite = spriteLockedLevel;
        renderer.SortingOrder = 1;
        so.AddComponent<BoxCollider2D>().Size = new Vector2(BUTTON_COLLIDER_SIZE, BUTTON_COLLIDER_SIZE);
        var button = so.AddComponent<UIButton>();
        button.position = place;
        so.Transform.SetParent(levels, keepWorldPlacement: true);
        button.RefreshPositionUI();
        button.audioClip = startGame;
        button.waitForAudio = true;
        // Every tile says which level it is and where it races; a locked one too, under its padlock.
        AddNumber(so, level);
        AddLocationMark(so, level);

        if (level > progress) return;
        button.action = () => GameManager.instance?.InitializeGame(level);
        renderer.Sprite = spriteUnlockedLevel;
        if (level != progress) return;
        renderer.Sprite = spriteCurrentLevel;
        var arrow = currentLevelArrowPrefab.SpawnAndParent(so.Transform);
        if (arrow is null) return;
        var ui = arrow.GetComponent<UIObject>();
        if (ui is not null) ui.ignoreUIPosition = true;
        arrow.Transform.LocalPosition = Vector3.Zero;
        arrow.GetComponent<Animation>()?.Play();
    }

    // The level's number in the chunky digits, centred on the button.
    private void AddNumber(SceneObject button, int level)
    {
        if (digitSprites.Length < 10) return;
        int digits = 1;
        for (int rest = level / 10; rest > 0; rest /= 10) digits++;
        var number = new SceneObject(NUMBER) { Layer = Layers.UI };
        number.Transform.SetParent(button.Transform, keepWorldPlacement: false);
        number.Transform.LocalScale = new Vector3(digitScale, digitScale, 1f);
        // The units digit sits at the origin and higher ones go left: shift right by half the extra width.
        number.Transform.LocalPosition = new Vector3((digits - 1) * 0.5f * digitAdvance * digitScale, 0.04f, 0f);
        number.AddComponent(new SpriteNumber
        {
            sprites = digitSprites,
            charOffset = new Vector3(-digitAdvance, 0f, 0f),
            number = level,
        });
    }

    private void AddLocationMark(SceneObject button, int level)
    {
        int location = (int)GameManager.LocationOfLevel(level);
        if (location >= locationSprites.Length || locationSprites[location] is not { } sprite) return;
        var mark = new SceneObject(LOCATION_MARK) { Layer = Layers.UI };
        mark.Transform.SetParent(button.Transform, keepWorldPlacement: false);
        mark.Transform.LocalScale = new Vector3(locationMarkScale, locationMarkScale, 1f);
        mark.Transform.LocalPosition = new Vector3(locationMarkOffset.X, locationMarkOffset.Y, 0f);
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = markOrder;
    }

    /// <summary>One dot a page, in a row centred on the window's child "PageDots"; none when the window has no such child or the map one page.</summary>
    private void MakePageDots()
    {
        var holder = SceneObject.FindInAllChildren(PAGE_DOTS);
        int pages = totalPageAmount;
        if (holder is null || pages < 2) return;
        pageDots = new SpriteRenderer[pages];
        for (int i = 0; i < pages; i++)
        {
            var dot = new SceneObject("PageDot" + (i + 1)) { Layer = Layers.UI };
            dot.Transform.SetParent(holder.Transform, keepWorldPlacement: false);
            dot.Transform.LocalPosition = new Vector3((i - (pages - 1) * 0.5f) * pageDotStep, 0f, 0f);
            pageDots[i] = dot.AddComponent<SpriteRenderer>();
            pageDots[i].SortingOrder = markOrder;
        }
    }

    private void ShowPageButton(string name, bool show)
    {
        var so = SceneObject.FindInAllChildren(name);
        if (so is null) return;
        var renderer = so.GetComponent<SpriteRenderer>();
        if (renderer is not null) renderer.Enabled = show;
        var button = so.GetComponent<UIButton>();
        if (button is not null) button.isOn = show;
    }
}
