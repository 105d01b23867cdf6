using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Animation;
using Morupin.Engine.Routines;
using Morupin.Engine.UI;

namespace Morupin;

public sealed partial class MainSceneCtrl
{
    /// <summary>Where the title panel waits above the screen during the film.</summary>
    public static readonly Vector2 TitlePanelHidden = new(0, 495);
    public static readonly Vector2 TitlePanelPlace = new(0, -114);
    public static readonly Vector2 TitlePanelSize = new(608, 265);
    private const float ConsentWait = 2f;

    /// <summary>Over the scene while the film plays, under its skip button: what the film hides takes no touch and no focus.</summary>
    public Image? filmCover;
    private bool filmHeld;

    /// <summary>Plays the opening film (first launch, or the replay button).</summary>
    public void OnIntroPlayButton()
    {
        if (introRoutine != null) StopRoutine(introRoutine);
        introRoutine = StartRoutine(ShowIntroAnim());
        bgAudioComp.Stop();
        if (bgms.Length > 1) bgAudioComp.clip = bgms[1];
        bgAudioComp.Play();
    }

    private IEnumerator ShowIntroAnim()
    {
        titlePanel.anchoredPosition = TitlePanelHidden;
        foreach (var button in mainBtns) button.SetActive(false);
        // The film waits for the consent dialog of a first start, or it would play unseen behind it;
        // a consent service that does not answer holds it back only briefly.
        var ads = AdManager.Instance;
        double until = Time.time + ConsentWait;
        while (ads.screens?.IsCovering == true || (!ads.isConsentStepOver && Time.time < until))
            yield return null;
        skipBtn.gameObject.SetActive(true);
        filmCover?.gameObject.SetActive(true);
        introAnim_f.gameObject.SetActive(true);
        introAnim_b.gameObject.SetActive(true);
        introAnim_b.AnimationState.SetAnimation(0, "intro", false);
        track = introAnim_f.AnimationState.SetAnimation(0, "intro", false);
        yield return new WaitForSeconds(track?.EndTime ?? 0f, () => filmHeld);
        StartRoutine(ShowMainAnim());
    }

    /// <summary>Ends the film at once.</summary>
    public void OnSkipButton()
    {
        BtnClickSound();
        if (introRoutine != null)
        {
            StopRoutine(introRoutine);
            introRoutine = null;
        }
        StartRoutine(ShowMainAnim());
    }

    private IEnumerator ShowMainAnim()
    {
        introRoutine = null;
        bgAudioComp.Stop();
        if (bgms.Length > 0) bgAudioComp.clip = bgms[0];
        bgAudioComp.Play();
        HoldFilm(false);
        introAnim_f.gameObject.SetActive(false);
        introAnim_b.gameObject.SetActive(false);
        skipBtn.gameObject.SetActive(false);
        filmCover?.gameObject.SetActive(false);
        var state = mainAnim.AnimationState;
        track = state.SetAnimation(0, "main_intro", false);
        state.AddAnimation(0, "main_stand", true, 0f);
        yield return new WaitForSeconds(track?.EndTime ?? 0f);
        StartRoutine(TitleAndButtonAnim());
    }

    /// <summary>The title panel slides down and narrows in 0.25 s; then the buttons appear.</summary>
    private IEnumerator TitleAndButtonAnim()
    {
        float t = 0f;
        while (true)
        {
            t = Math.Clamp(t + Time.deltaTime * 4f, 0f, 1f);
            titlePanel.SetSize(1200f - 592f * t, 265f);
            titlePanel.anchoredPosition = new Vector2(0, 485f - 599f * t);
            if (t >= 1f)
            {
                foreach (var button in mainBtns) button.SetActive(true);
                ShowSaveNoticeOnce();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A window over the film (the gallery, the settings) holds it where it is, as a pause would.</summary>
    protected override void HoldPlay(bool _held) => HoldFilm(_held && introAnim_f.gameObject.activeSelf);

    private void HoldFilm(bool _held)
    {
        if (filmHeld == _held) return;
        filmHeld = _held;
        float speed = _held ? 0f : 1f;
        introAnim_f.AnimationState.TimeScale = speed;
        introAnim_b.AnimationState.TimeScale = speed;
    }

    /// <summary>An animation event of the hero or the film sounds the effect named like it.</summary>
    public void IntroEvent(TrackEntry _entry, AnimationEvent _event)
    {
        if (!Data.effectSound) return;
        if (currentClip != null && currentClip.name == _event.Name)
        {
            efAudioComp.PlayOneShot(currentClip);
            return;
        }
        foreach (var clip in animClips)
        {
            if (clip.name != _event.Name) continue;
            currentClip = clip;
            efAudioComp.PlayOneShot(clip);
            return;
        }
    }

    private IEnumerator WaitAnimation(float _wait, int _SceneNum)
    {
        yield return new WaitForSeconds(_wait);
        Runtime.Scenes.LoadScene(_SceneNum);
    }
}
