using System.Collections;
using Piecewise.Engine.Audio;
using Piecewise.Engine.Drawing;
using Piecewise.Engine.Objects;
using Piecewise.Engine.Particles;
using Piecewise.Engine.Timing;
using Piecewise.Game.Board;
using Piecewise.Game.Services;

namespace Piecewise.Game.Pictures;

/// <summary>
/// The start of a player's own picture. Created, it restores the board from the store; when the scene starts it opens
/// the picture's one group, which sends the unset pieces to the tray. When the last piece lands the cut's lines fade,
/// the picture is marked finished and the completion show plays, then the finished panel opens. A picture finished
/// before opens with its panel and without the show.
/// </summary>
public sealed class PictureEntryPoint : Behaviour
{
    private const float PanelDelaySeconds = 2.5f;
    private const float ShowSeconds = 10f;
    private const float ShowFadeSeconds = 5f;

    internal PuzzleGroupper? _puzzleGroupper;
    internal MyPicture? _picture;
    internal SpriteRenderer? _outlines;
    internal SceneObject? _show;
    internal SceneObject? _finishedPanel;
    internal AudioSource? _fanfare;

    private readonly Action _onComplete;
    private bool _finishedBefore;

    public PictureEntryPoint() => _onComplete = Complete;

    protected override void Awake()
    {
        _finishedBefore = _picture is not null && MyPictures.IsFinished(_picture);
        _puzzleGroupper!.Load();
        // The tray asks the boosters how to order itself; a picture has none, so both stay off.
        BoostService.Construct();
    }

    protected override void OnEnable()
    {
        if (_puzzleGroupper != null)
            _puzzleGroupper.OnLevelComplete += _onComplete;
    }

    protected override void OnDisable()
    {
        if (_puzzleGroupper != null)
            _puzzleGroupper.OnLevelComplete -= _onComplete;
    }

    protected override void Start() => _puzzleGroupper!.Construct();

    private void Complete()
    {
        _outlines?.SceneObject.SetActive(false);
        if (_finishedBefore || _picture is null)
        {
            _finishedPanel?.SetActive(true);
            return;
        }

        _finishedBefore = true;
        MyPictures.MarkFinished(_picture);
        if (_fanfare is not null)
        {
            _fanfare.Volume = GameSettings.SoundEnabled ? GameSettings.SoundVolume : 0f;
            _fanfare.Play();
        }

        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        _show?.SetActive(true);
        yield return new WaitSeconds(PanelDelaySeconds);
        _finishedPanel?.SetActive(true);
        yield return new WaitSeconds(ShowSeconds - PanelDelaySeconds);
        if (_show != null)
        {
            foreach (var particles in _show.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                particles.Stop();
        }

        yield return new WaitSeconds(ShowFadeSeconds);
        _show?.SetActive(false);
    }
}
