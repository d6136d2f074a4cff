/*
 * Lets the player change volume, graphics, camera and UI scale, and keeps the controls in step
 * with the stored values. Awake builds the controls without their texts; the first OnEnable runs
 * SetUp, which finds the director and audio controller, wires the listeners and fills the fixed
 * texts. Each OnEnable then reads the current values into the fields and redraws, and a press
 * changes a field or setting, applies it and redraws its control. OnDisable copies the volume and
 * quality fields into the save record. Without a director nothing is loaded or saved.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// Music and sound volume in steps, the graphics quality and vertical sync, the level camera, the UI scale, ghosts and the build
/// version. Volume, quality and the UI scale apply at once, the camera at the next level start. Volume and quality go to the save
/// record, written when the window is hidden; the device's choices (vertical sync, camera, UI scale) are written as they change.
/// </summary>
public sealed class SettingsWindow : Component
{
    /// <summary>Volume steps per row: five steps of 0.2 reach full volume.</summary>
    public const int VolumeSteps = 5;

    /// <summary>
    /// The position in this list is the quality level passed to SetQualitySettings, so the order
    /// matters. The length also sets how many quality buttons are built.
    /// </summary>
    private static readonly string[] QualityKeys =
        ["settingsWindow.Potatoes", "settingsWindow.Low", "settingsWindow.Medium", "settingsWindow.High"];

    /// <summary>Camera choices in the order of <see cref="CameraMode"/>.</summary>
    private static readonly string[] CameraKeys = ["settingsWindow.CameraClassic", "settingsWindow.CameraFollow"];

    /// <summary>
    /// Colours of a lit and an unlit volume step.
    /// </summary>
    private readonly Color _buttonOn = Yellow;
    private readonly Color _buttonOff = new(0.05f, 0.08f, 0.18f, 0.85f);
    private Label _volumeTitle = null!;
    private Label _musicTitle = null!;
    private Label _soundsTitle = null!;
    private Label _graphicsQualityTitle = null!;
    /// <summary>
    /// Indexed by quality level, like _qualityButtons.
    /// </summary>
    private readonly Label[] _qualityTitles = new Label[QualityKeys.Length];
    private readonly Image[] _musicIcons = new Image[VolumeSteps];
    private readonly Image[] _soundIcons = new Image[VolumeSteps];
    private AudioButton _musicButton = null!;
    private AudioButton _soundButton = null!;
    private readonly AudioTextButton[] _qualityButtons = new AudioTextButton[QualityKeys.Length];
    private AudioTextButton _vSyncButton = null!;
    private Label _vSyncTitle = null!;
    private Label _cameraTitle = null!;
    private readonly Label[] _cameraTitles = new Label[CameraKeys.Length];
    private readonly AudioTextButton[] _cameraButtons = new AudioTextButton[CameraKeys.Length];
    private CameraMode _cameraMode = CameraMode.FollowTrain;
    private AudioTextButton _uiScaleButton = null!;
    private Label _uiScaleTitle = null!;
    private Label _buildVersion = null!;
    /// <summary>
    /// Keeps SetUp to a single run: a second one would add each listener again, and one press would
    /// then step twice.
    /// </summary>
    private bool _isSetUp;
    /// <summary>
    /// The level last read from the renderer or chosen here. It may lie outside the four buttons,
    /// in which case none is marked.
    /// </summary>
    private int _currentQualityLevel;
    private AudioController? _audioController;
    private GlobalDirector? _globalDirector;
    private int _musicIndex;
    private int _soundIndex;

    /// <summary>
    /// Lit music steps, from 0 (all dark) up to VolumeSteps.
    /// </summary>
    public int MusicIndex => _musicIndex;

    public int SoundIndex => _soundIndex;

    public int CurrentQualityLevel => _currentQualityLevel;

    public CameraMode CameraMode => _cameraMode;

    /// <summary>
    /// Places everything from the window's top left corner, between x = 60 and x = 840. Titles stay
    /// empty until SetUp fills them.
    /// </summary>
    protected override void Awake()
    {
        var panel = Transform;
        _volumeTitle = Text(World, "VolumeTitle", panel, Vector2.Zero, new Vector2(60f, 110f), new Vector2(780f, 50f), 38f, Yellow, alignment: Alignment.Left);
        _musicButton = VolumeRow("MusicButton", new Vector2(60f, 160f), _musicIcons, out _musicTitle);
        _soundButton = VolumeRow("SoundButton", new Vector2(60f, 270f), _soundIcons, out _soundsTitle);
        _graphicsQualityTitle = Text(World, "GraphicsQualityTitle", panel, Vector2.Zero, new Vector2(60f, 385f), new Vector2(200f, 50f), 38f, Yellow,
            alignment: Alignment.Left);
        // Four buttons of 186 with gaps of 12 start at 60, 258, 456 and 654, and the last ends at
        // 840. A fifth quality key would need new widths.
        for (var i = 0; i < _qualityButtons.Length; i++)
            _qualityButtons[i] = ChoiceButton("QualityButton" + i, new Vector2(60f + i * 198f, 440f), 186f, out _qualityTitles[i]);
        _cameraTitle = Text(World, "CameraTitle", panel, Vector2.Zero, new Vector2(60f, 560f), new Vector2(780f, 50f), 38f, Yellow, alignment: Alignment.Left);
        // Two buttons of 384 with a gap of 12 fill the same 780 units.
        for (var i = 0; i < _cameraButtons.Length; i++)
            _cameraButtons[i] = ChoiceButton("CameraButton" + i, new Vector2(60f + i * 396f, 615f), 384f, out _cameraTitles[i]);
        // These two share the row with the quality title, which ends at 260: UI scale covers 270
        // to 550 and vertical sync 560 to 840.
        _uiScaleButton = TitleRowButton("UiScaleButton", 270f, out _uiScaleTitle);
        _vSyncButton = TitleRowButton("VSyncButton", 560f, out _vSyncTitle);
        Ghosts.GhostsSettingRow.Build(World, panel, new Vector2(60f, 735f));
        // In the title row's left corner: the rows below fill the window down to its bottom edge.
        _buildVersion = Text(World, "BuildVersion", panel, Vector2.Zero, new Vector2(110f, 50f), new Vector2(160f, 40f), 26f, Grey, bold: false,
            alignment: Alignment.Left);
        // Text gives its labels a shadow by default; the version goes without.
        _buildVersion.ShadowColor = null;
    }

    /// <summary>
    /// SetUp must come first because it supplies the director read below. Loading only draws the
    /// steps and markers; it does not send the volumes to the audio controller again.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_isSetUp) SetUp();
        if (_globalDirector is null) return;
        SetMusicIndex(_globalDirector.GlobalData.musicIndex);
        SetSoundIndex(_globalDirector.GlobalData.soundIndex);
        // The level may have changed since the last showing (a command-line level applies for the run).
        for (var i = 0; i < _qualityButtons.Length; i++) ShowMarker(i, false);
        // Taken from the live renderer, not from the save record, so the marker shows the level in
        // use.
        _currentQualityLevel = World.Rendering.Quality.Level;
        ShowMarker(_currentQualityLevel, true);
        ShowVSync();
        ShowCameraMode(DeviceSettings.Current.CameraMode);
        ShowUiScale();
    }

    /// <summary>
    /// Saving here writes the record once per showing instead of on every press. Without a director
    /// the fields were never loaded, so there is nothing to write.
    /// </summary>
    protected override void OnDisable()
    {
        if (_globalDirector is null) return;
        var data = _globalDirector.GlobalData;
        data.soundIndex = _soundIndex;
        data.musicIndex = _musicIndex;
        data.qualityIndex = _currentQualityLevel;
        _globalDirector.SaveData();
    }

    /// <summary>
    /// The fixed titles are localized once, here. The vertical sync and UI scale captions carry a
    /// state, so their Show methods localize them on each redraw.
    /// </summary>
    private void SetUp()
    {
        _isSetUp = true;
        _globalDirector = GlobalDirector.Instance;
        _audioController = AudioController.Instance;
        _musicButton.AddListener(StepMusic);
        _soundButton.AddListener(StepSound);
        for (var i = 0; i < _qualityButtons.Length; i++)
        {
            // The loop variable is shared by all the lambdas; without this copy each button would
            // pass its final value, 4, when pressed.
            var level = i;
            _qualityButtons[i].AddListener(() => ChangeQuality(level));
        }
        _vSyncButton.AddListener(ToggleVSync);
        for (var i = 0; i < _cameraButtons.Length; i++)
        {
            // Button order stands for the enum's numeric values, so CameraKeys must follow them
            // too.
            var mode = (CameraMode)i;
            _cameraButtons[i].AddListener(() => ChooseCameraMode(mode));
        }
        _uiScaleButton.AddListener(StepUiScale);
        _buildVersion.Text = World.Platform.Version;
        _volumeTitle.Text = LocalizationManager.Localize("settingsWindow.Volume");
        _musicTitle.Text = LocalizationManager.Localize("settingsWindow.Music");
        _soundsTitle.Text = LocalizationManager.Localize("settingsWindow.Sounds");
        _graphicsQualityTitle.Text = LocalizationManager.Localize("settingsWindow.GraphicsQuality");
        for (var i = 0; i < QualityKeys.Length; i++) _qualityTitles[i].Text = LocalizationManager.Localize(QualityKeys[i]);
        _cameraTitle.Text = LocalizationManager.Localize("settingsWindow.Camera");
        for (var i = 0; i < CameraKeys.Length; i++) _cameraTitles[i].Text = LocalizationManager.Localize(CameraKeys[i]);
    }

    /// <summary>
    /// Wraps past full: 4 goes to 5, and 5 goes to 0. The field is set first because the volume is
    /// worked out from it.
    /// </summary>
    private void StepMusic()
    {
        SetMusicIndex(_musicIndex + 1 > VolumeSteps ? 0 : _musicIndex + 1);
        _audioController?.OnMusicSourceVolumeChanged(AudioController.VolumeOfStep(_musicIndex));
    }

    /// <summary>
    /// Same cycle as StepMusic, for the sound sources.
    /// </summary>
    private void StepSound()
    {
        SetSoundIndex(_soundIndex + 1 > VolumeSteps ? 0 : _soundIndex + 1);
        _audioController?.OnSoundSourcesVolumeChanged(AudioController.VolumeOfStep(_soundIndex));
    }

    /// <summary>
    /// Keeps what DrawSteps returns, not the argument, so the field matches the lights shown.
    /// </summary>
    private void SetMusicIndex(int index) => _musicIndex = DrawSteps(_musicIcons, index);

    private void SetSoundIndex(int index) => _soundIndex = DrawSteps(_soundIcons, index);

    /// <summary>Lights the first <paramref name="index"/> steps; an index past the last step is drawn, and kept, as 0.</summary>
    private int DrawSteps(Image[] icons, int index)
    {
        // With five icons, 5 is valid and lights them all, 3 lights icons 0 to 2, and 6 is treated
        // as 0.
        if (index > icons.Length) index = 0;
        for (var j = 0; j < icons.Length; j++) icons[j].Color = j < index ? _buttonOn : _buttonOff;
        return index;
    }

    /// <summary>
    /// The old marker is cleared while the field still holds the old level. Pressing the level
    /// already chosen hides its marker and shows it again.
    /// </summary>
    private void ChangeQuality(int level)
    {
        ShowMarker(_currentQualityLevel, false);
        _globalDirector?.SetQualitySettings(level);
        _currentQualityLevel = level;
        ShowMarker(level, true);
    }

    /// <summary>
    /// The caption is read back from the director after the change instead of being flipped here.
    /// </summary>
    private void ToggleVSync()
    {
        _globalDirector?.SetVerticalSync(!_globalDirector.VerticalSync);
        ShowVSync();
    }

    /// <summary>
    /// The ?? binds tighter than the conditional, so this reads as (VerticalSync ?? true) ? on :
    /// off; without a director the caption says on.
    /// </summary>
    private void ShowVSync() =>
        _vSyncTitle.Text = LocalizationManager.Localize(_globalDirector?.VerticalSync ?? true ? "settingsWindow.VSyncOn" : "settingsWindow.VSyncOff");

    /// <summary>
    /// Levels without a button are ignored. Child 0 is the marker because ChoiceButton creates it
    /// before the other children.
    /// </summary>
    private void ShowMarker(int level, bool shown)
    {
        if (level >= 0 && level < _qualityButtons.Length) _qualityButtons[level].Transform.GetChild(0).GameObject.SetActive(shown);
    }

    /// <summary>
    /// Marks the button, then stores the choice and writes the device settings straight away,
    /// without waiting for the window to close.
    /// </summary>
    private void ChooseCameraMode(CameraMode mode)
    {
        ShowCameraMode(mode);
        DeviceSettings.Current.CameraMode = mode;
        DeviceSettings.Save(World.Data, World.Log);
    }

    /// <summary>One step larger; past the largest it starts again from the smallest.</summary>
    private void StepUiScale()
    {
        // The step is checked before it is applied, so a value above the maximum is never passed
        // on. ShowUiScale then reads the stored scale again.
        var next = DeviceSettings.Current.UiScale + DeviceSettings.UiScaleStep;
        _globalDirector?.SetUiScale(next > DeviceSettings.MaxUiScale ? DeviceSettings.MinUiScale : next);
        ShowUiScale();
    }

    /// <summary>
    /// The localized text serves as the format string, so translations must keep its placeholder.
    /// The invariant culture gives the number a decimal point in every language.
    /// </summary>
    private void ShowUiScale() => _uiScaleTitle.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
        LocalizationManager.Localize("settingsWindow.UiScale"), DeviceSettings.Current.UiScale);

    /// <summary>Marks the chosen camera; a saved value that is no mode reads as following the train.</summary>
    private void ShowCameraMode(CameraMode mode)
    {
        // The loop marks one button and clears the others, so no earlier marker needs to be
        // remembered.
        _cameraMode = Enum.IsDefined(mode) ? mode : CameraMode.FollowTrain;
        for (var i = 0; i < _cameraButtons.Length; i++) _cameraButtons[i].Transform.GetChild(0).GameObject.SetActive(i == (int)_cameraMode);
    }

    /// <summary>A wide button with the row's name and its step lights; each press lights one more, past full it goes dark.</summary>
    private AudioButton VolumeRow(string name, Vector2 position, Image[] icons, out Label title)
    {
        var element = Element(World, name, Transform, Vector2.Zero, position, new Vector2(780f, 100f));
        ChunkyButton(World, element, Blue, 30f);
        title = Text(World, name + "Title", element.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(300f, 70f), 44f,
            alignment: Alignment.Left);
        title.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // Steps start at 350 and stand 82 apart, the last ending at 746 of the row's 780. Heights
        // grow by 9, from 24 to 60, and the left-middle pivot keeps them centred on the row.
        for (var j = 0; j < icons.Length; j++)
        {
            var step = Element(World, name + "Step" + j, element.Transform, new Vector2(0f, 0.5f), new Vector2(350f + j * 82f, 0f),
                new Vector2(68f, 24f + j * 9f), new Vector2(0f, 0.5f));
            icons[j] = Panel(step, _buttonOff, 10f);
        }
        return element.GameObject.AddComponent(new AudioButton(SoundNames.ClickSoft));
    }

    /// <summary>A button in the graphics title row (UI scale, vertical sync); its caption says the state.</summary>
    private AudioTextButton TitleRowButton(string name, float left, out Label caption)
    {
        // The button spans 373 to 433, just above the quality buttons at 440.
        var element = Element(World, name, Transform, Vector2.Zero, new Vector2(left, 373f), new Vector2(280f, 60f));
        ChunkyButton(World, element, Blue, 24f);
        caption = Caption(World, element.Transform, name + "Caption", 32f);
        // The caption changes with the setting and the language, so it shrinks from 32 down to 22
        // to fit.
        caption.AutoSize = true;
        caption.MinFontSize = 22f;
        caption.MaxFontSize = 32f;
        return element.GameObject.AddComponent(new AudioTextButton(caption, SoundNames.ClickSoft));
    }

    /// <summary>One button of a row of choices; its first child is the frame that marks the selected one.</summary>
    private AudioTextButton ChoiceButton(string name, Vector2 position, float width, out Label caption)
    {
        var element = Element(World, name, Transform, Vector2.Zero, position, new Vector2(width, 100f));
        // Must be created before ChunkyButton adds its own focus frame and lip, since ShowMarker
        // and ShowCameraMode find the marker as child 0. It sticks out 8 units around the button.
        var marker = Stretched(World, name + "Marker", element.Transform, -8f);
        Panel(marker, Yellow, 36f);
        marker.GameObject.SetActive(false);
        ChunkyButton(World, element, Blue, 30f);
        caption = Caption(World, element.Transform, name + "Caption", 38f);
        caption.AutoSize = true;
        caption.MinFontSize = 24f;
        caption.MaxFontSize = 38f;
        return element.GameObject.AddComponent(new AudioTextButton(caption, SoundNames.ClickSoft));
    }
}
