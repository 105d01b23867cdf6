/*
 * Plays the controller's click and effect sounds and flips the two sound switches. Each switch
 * updates sprite, mute and saved flag together, in the same mapping Start uses: sprite 1 for on, 0
 * for off.
 */
namespace Morupin;

public abstract partial class UICtrl
{
    public void BtnClickSound() => btnAudioComp.PlayOneShot(btnClick);

    public void OpenClipPlay() => efAudioComp.PlayOneShot(collectOpenClip);

    public void CollectCompClipPlay() => efAudioComp.PlayOneShot(collectCompClip);

    /// <summary>Music switch; saved at once.</summary>
    public void ChangeBgSound()
    {
        BtnClickSound();
        var data = Data;
        // Tests the value before the flip, so true here means the music is being switched off.
        if (data.bgSound)
        {
            bgSoundBtn.sprite = data.bgBtnSprites[0];
            bgAudioComp.mute = true;
        }
        else
        {
            bgSoundBtn.sprite = data.bgBtnSprites[1];
            bgAudioComp.mute = false;
        }
        data.bgSound = !data.bgSound;
        data.SaveEvent();
    }

    /// <summary>Effects switch; saved at once. The click comes last, so it is heard only when switching on.</summary>
    public virtual void ChangeEffectSound()
    {
        var data = Data;
        // Read before the flip: with effects on, mute is true, sprite 0 is shown and false is
        // saved.
        bool mute = data.effectSound;
        effectSoundBtn.sprite = data.effBtnSprites[mute ? 0 : 1];
        efAudioComp.mute = mute;
        btnAudioComp.mute = mute;
        data.effectSound = !data.effectSound;
        data.SaveEvent();
        BtnClickSound();
    }
}
