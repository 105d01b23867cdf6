using System.Collections;
using System.Numerics;
using Morupin.Engine.Animation;
using Morupin.Engine.Input;
using Morupin.Engine.World;
using Scenario;

namespace Morupin;

/// <summary>Treasures: which one flies in with a hero clip, its flight, the catch and the record of the pieces caught.</summary>
public sealed partial class ScenarioSceneCtrl
{
    public const string TutorialTreasure = "ob_dino1_1";
    /// <summary>Preference: 1 once a treasure was caught with the tutorial showing.</summary>
    public const string TutorialPreference = "tutorial";
    /// <summary>
    /// Local position where an expired treasure is parked.
    /// </summary>
    public static readonly Vector3 OutOfView = new(999, 0, 0);

    /// <summary>Out and flying: while a chosen treasure waits, its collider still sits where the last one was caught.</summary>
    private bool TreasureCatchable => isTreasureOn && treasureInFlight;

    /// <summary>Clip-start listener of the hero: ends a treasure still out, then picks the first eligible one (lowest index).</summary>
    public void TreasureEvent(TrackEntry _track)
    {
        if (isTreasureOn)
        {
            StopRoutine(TreasureRoutine);
            TreasureRoutine = null;
            isTreasureOn = false;
            treasureInFlight = false;
            treasureAnim.AnimationState.SetEmptyAnimation(0, 0f);
            // An emptied figure still shows its setup pose: the glowing treasure, out of reach.
            treasureAnim.transform.localPosition = OutOfView;
            if (treasureTutorial.activeSelf) treasureTutorial.SetActive(false);
        }
        // A memory pays nothing.
        if (isMemory) return;
        var m = _track.Animation.Name;
        var data = Data;
        for (int i = 0; i < treasureInfos.Length; i++)
        {
            var t = treasureInfos[i];
            int a0 = t.address[0], a1 = t.address[1];
            if (t.animName != m || a0 >= data.collectDatas.Length || !data.collectDatas[a0].isOpen) continue;
            if (t.treasureName == TutorialTreasure && Runtime.Preferences.GetInt(TutorialPreference) == 0) treasureTutorial.SetActive(true);
            if (data.collectDatas[a0].borns[a1]) continue;
            treasureIndex = i;
            isTreasureOn = true;
            TreasureRoutine = StartRoutine(TreasureAnimation());
            break;
        }
    }

    public IEnumerator TreasureAnimation()
    {
        var t = treasureInfos[treasureIndex];
        var m = t.movement;
        yield return TimePause(t.waitTime);
        treasureInFlight = true;
        treasureAnim.AnimationState.SetAnimation(0, "treasure", true);
        var target = new Vector3(m.targetPos, 0);
        var tr = treasureAnim.transform;
        tr.localPosition = new Vector3(m.startPos, 0);
        float u = 0f, open = 0f;
        while (true)
        {
            if (isPause)
            {
                yield return null;
                continue;
            }
            if (tr.localPosition != target)
            {
                u += m.speed * Time.deltaTime;
                tr.localPosition = new Vector3(Vector2.Lerp(m.startPos, m.targetPos, Math.Clamp(u, 0f, 1f)), 0);
            }
            open += Time.deltaTime;
            if (open >= m.openTime)
            {
                isTreasureOn = false;
                treasureInFlight = false;
                tr.localPosition = OutOfView;
                treasureAnim.AnimationState.SetEmptyAnimation(0, 0f);
                TreasureRoutine = null;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Only a touch that begins on the treasure catches it, tested by a ray on the treasure layer.</summary>
    private void TreasureCatchStep()
    {
        var input = Runtime.Input;
        if (!TreasureCatchable || input.touchCount == 0) return;
        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.phase != TouchPhase.Began) continue;
            var camera = cam ?? Runtime.MainCamera;
            if (camera == null) return;
            var ray = camera.CanvasPointToRay(touch.position);
            var hit = Physics2D.Raycast(Runtime, new Vector2(ray.origin.X, ray.origin.Y), new Vector2(ray.direction.X, ray.direction.Y),
                float.PositiveInfinity, 1 << TreasureLayer);
            if (hit.collider == null) continue;
            // One treasure gives one piece, however many fingers land on it.
            CatchTreasure();
            return;
        }
    }

    private void CatchTreasure()
    {
        var t = treasureInfos[treasureIndex];
        int a0 = t.address[0], a1 = t.address[1];
        isTreasureOn = false;
        treasureInFlight = false;
        if (treasureTutorial.activeSelf)
        {
            treasureTutorial.SetActive(false);
            Runtime.Preferences.SetInt(TutorialPreference, 1);
            Runtime.Preferences.Save();
        }
        StopRoutine(TreasureRoutine);
        TreasureRoutine = null;
        Data.GetBorns(a0, a1);
        GetCollectBorn(a0, a1);
        treasureAnim.AnimationState.SetAnimation(0, t.treasureName, false);
        foreach (var record in treasureBornList)
        {
            if (record.treasureNum != a0) continue;
            record.bornNums.Add(a1);
            return;
        }
        var born = new TreasureBorn { treasureNum = a0 };
        born.bornNums.Add(a1);
        treasureBornList.Add(born);
    }

    /// <summary>
    /// The event's name is not looked at: whichever event the treasure figure's clip raises plays
    /// the catch sound.
    /// </summary>
    public void TreasureGetEvent(TrackEntry _track, AnimationEvent _e) => efAudioComp.PlayOneShot(treasureClip);
}
