using System.Collections;
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Scenes;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// The loading screen: loads the scene named by <see cref="DataManager.sceneState"/> in the
/// background while the bar fills and the runner follows its handle. A quick load still fills the
/// last stretch at half speed so the screen never just flashes.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public Slider bar = null!;
    public RectTransform runner = null!;
    public RectTransform handle = null!;
    public float speed = 1f;
    public bool pause;
    public GameObject? bannerImg;

    /// <summary>The running load, for the screen's own checks.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Awake() => Runtime.Host.ReleaseUnusedMemory();

    protected override void Start() => StartRoutine(StartLoading((int)DataManager.Instance.sceneState));

    public IEnumerator StartLoading(int _scene)
    {
        var op = Runtime.Scenes.LoadSceneAsync(_scene);
        if (op == null) yield break;
        Operation = op;
        op.allowSceneActivation = false;
        float fillTimer = 0f;
        float totalTime = 0f;
        while (!op.isDone)
        {
            bool pausedWhenWaiting = pause;
            yield return null;
            if (pausedWhenWaiting) continue;
            fillTimer += Time.deltaTime * speed;
            totalTime += Time.deltaTime;
            if (op.progress >= 0.9f)
            {
                if (totalTime <= 2f) speed = 0.5f;
                bar.value = MathUtil.Lerp(bar.value, 1f, fillTimer);
                if (bar.value == 1f) op.allowSceneActivation = true;
            }
            else
            {
                bar.value = MathUtil.Lerp(bar.value, op.progress, fillTimer);
                if (bar.value >= op.progress) fillTimer = 0f;
            }
        }
    }

    protected override void Update()
    {
        var p = runner.position;
        runner.position = new Vector3(handle.position.X, p.Y, 0f);
    }

    protected override void OnApplicationPause(bool paused) => pause = paused;
}
