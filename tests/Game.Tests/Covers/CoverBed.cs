using System.Numerics;
using NimboRacer.Engine;
using NimboRacer.Engine.Hosting;
using NimboRacer.Game.Content;
using NimboRacer.Game.Player;
using NimboRacer.Game.Race;
using NimboRacer.Game.Tests.Race;
using NimboRacer.Game.UI;
using NimboRacer.Sdk.Ads;
using NimboRacer.Sdk.Consent;
using NimboWorks;

namespace NimboRacer.Game.Tests.Covers;

public enum CoverKind { None, FullWindowAd, ConsentForm, ParentalGate, PauseWindow, BannerStrip }

/// <summary>
/// A race under way with one kind of cover that a test opens and closes at chosen frames. Its actor runs
/// first in every frame (it is made before the race scene), so a cover it opens or closes is up or gone
/// before any reader of the race runs in that frame; its probe runs last and records anything the game's
/// readers were given.
/// </summary>
internal sealed class CoverBed : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("nimbo-covers-").FullName;
    private FullWindowAd? ad;
    private ConsentForm? form;
    private BannerStrip? banner;

    public CoverBed(CoverKind kind)
    {
        Kind = kind;
        Host = RaceFixture.Host(new HeadlessHostOptions { Seed = 12345 }, level: 1);
        var actorObject = new SceneObject("CoverActor");
        actorObject.KeepAcrossScenes();
        Actor = actorObject.AddComponent<CoverActor>();
        Scenes.Load(0);
        Assert.True(Host.RunUntil(() => Scenes.ActiveName == "Game" && SceneObject.FindComponent<PlayerController>() is not null, 30));
        RaceFixture.UntilActive(Host);
        Host.RunFor(2.5f, 1f / 60f); // past the first lane lock
        Probe = new SceneObject("CoverProbe").AddComponent<ReaderProbe>();
        var pause = NimboExtensions.FindCanvas().FindInAllChildren(PlayerController.PAUSE_BUTTON)!.GetComponent<UIButton>()!;
        pause.action = () => ButtonActions++;
        Prepare();
    }

    public CoverKind Kind { get; }
    public HeadlessHost Host { get; }
    public CoverActor Actor { get; }
    public ReaderProbe Probe { get; }
    public int ButtonActions { get; private set; }

    public int Lane => RaceFixture.Player.roadLineIndex;

    /// <summary>Whether a press of this kind of input can land on the cover (the banner strip only holds what lands on it).</summary>
    public bool Holds(CoverInput input) => Kind != CoverKind.None && (Kind != CoverKind.BannerStrip || (input.IsPointer() && input != CoverInput.TapPauseButton));

    /// <summary>Where a pointer input lands: inside the strip for the banner, in the middle band of the screen otherwise.</summary>
    public float PointerY => Kind == CoverKind.BannerStrip ? (banner!.Box.Y + banner.Box.Height * 0.5f) : 300f;

    public bool IsUp => Kind switch
    {
        CoverKind.FullWindowAd => AdNetwork.AdOnScreen is not null,
        CoverKind.ConsentForm => ConsentService.FormOnScreen is not null,
        CoverKind.ParentalGate => ParentalGate.IsOpen,
        CoverKind.PauseWindow => GameManager.OpenPauseWindow is not null,
        CoverKind.BannerStrip => banner is { IsVisible: true },
        _ => false,
    };

    private void Prepare()
    {
        switch (Kind)
        {
            case CoverKind.FullWindowAd:
            case CoverKind.BannerStrip:
                break;
            case CoverKind.ConsentForm:
                ConsentService.Configure(new ConsentSettings { Region = ConsentRegion.Required, Directory = directory });
                ConsentService.RequestUpdate(new ConsentRequest(), _ => { });
                Host.Step();
                break;
        }
    }

    /// <summary>Gets what the cover needs before it can open (a loaded ad or form) without opening it.</summary>
    public void Load()
    {
        switch (Kind)
        {
            case CoverKind.FullWindowAd:
                ad = null;
                FullWindowAd.Load("cover-test", new LoadRequest(), (a, _) => ad = a);
                Assert.True(Host.RunUntil(() => ad is not null, 600), "no ad loaded");
                break;
            case CoverKind.ConsentForm:
                form = null;
                ConsentService.LoadForm((f, _) => form = f);
                Assert.True(Host.RunUntil(() => form is not null, 600), "no form loaded");
                break;
            case CoverKind.BannerStrip:
                if (banner is not null) break;
                banner = new BannerStrip("cover-banner", BannerSize.FullWidth(Screen.Width, Screen.Height), BannerEdge.Bottom);
                banner.Load(new LoadRequest());
                Assert.True(Host.RunUntil(() => banner.Picture is not null, 600), "no banner loaded");
                break;
        }
    }

    /// <summary>Opens the cover now (the test calls it from the actor, or between frames).</summary>
    public void Open()
    {
        switch (Kind)
        {
            case CoverKind.FullWindowAd: ad!.Show(); break;
            case CoverKind.ConsentForm: form!.Show(_ => { }); break;
            case CoverKind.ParentalGate: ParentalGate.Ask(() => { }); break;
            case CoverKind.PauseWindow: GameManager.instance!.Pause(); break;
            case CoverKind.BannerStrip: banner!.Show(); break;
        }
    }

    /// <summary>Closes the cover now, as its own close control does.</summary>
    public void Close()
    {
        switch (Kind)
        {
            case CoverKind.FullWindowAd: AdNetwork.AdOnScreen?.PressClose(); break;
            case CoverKind.ConsentForm: ConsentService.FormOnScreen?.PressBack(); break;
            case CoverKind.ParentalGate: ParentalGate.Current?.Dismiss(); break;
            case CoverKind.PauseWindow: GameManager.OpenPauseWindow?.Continue(); break;
            case CoverKind.BannerStrip: banner?.Hide(); break;
        }
    }

    /// <summary>Before a close: what must be true for the cover's own close control to work (the ad's close button shows after a while).</summary>
    public void ReadyToClose()
    {
        if (Kind == CoverKind.FullWindowAd) Assert.True(Host.RunUntil(() => AdNetwork.AdOnScreen?.CloseButtonShown == true, 600), "no close button");
    }

    public void Dispose()
    {
        banner?.Destroy();
        Host.Dispose();
        Directory.Delete(directory, recursive: true);
    }
}

/// <summary>Runs one action at the start of the next frame, before the race's readers.</summary>
internal sealed class CoverActor : Component
{
    private Action? next;

    public void AtNextFrame(Action action) => next = action;

    protected override void OnFrame()
    {
        var action = next;
        next = null;
        action?.Invoke();
    }
}

/// <summary>Reads, as a game reader does, everything the game could be given, after every other reader of the frame.</summary>
internal sealed class ReaderProbe : Component
{
    private static readonly Key[] Keys = [Key.Left, Key.Right, Key.A, Key.D, Key.Space, Key.Enter, Key.Escape];
    private static readonly GamepadButton[] Pad = [GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.A, GamepadButton.B];

    /// <summary>The first frame something reached the game's readers, or -1.</summary>
    public int SawInFrame { get; set; } = -1;

    protected override void OnLateFrame()
    {
        if (SawInFrame < 0 && Sees()) SawInFrame = Time.FrameCount;
    }

    private static bool Sees()
    {
        if (Input.TouchCount > 0 || Input.Touches.Length > 0 || NimboInput.HasTouches || NimboInput.TapOnce || NimboInput.TapReleased) return true;
        if (Input.ButtonHeld(MouseButton.Left) || Input.ButtonPressed(MouseButton.Left) || Input.ButtonReleased(MouseButton.Left)) return true;
        if (Input.PointerMovement != Vector2.Zero || Input.ScrollDelta != 0f) return true;
        foreach (var key in Keys)
        {
            if (Input.KeyHeld(key) || Input.KeyPressed(key) || Input.KeyReleased(key)) return true;
        }
        foreach (var button in Pad)
        {
            if (Gamepad.ButtonHeld(button) || Gamepad.ButtonPressed(button) || Gamepad.ButtonReleased(button)) return true;
        }
        return GameControls.LaneLeftPressed() || GameControls.LaneRightPressed() || GameControls.ConfirmPressed() || GameControls.BackPressed();
    }
}
