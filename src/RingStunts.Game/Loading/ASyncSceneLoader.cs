using System.Collections;
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;

namespace RingStunts.Game.Loading;

/// <summary>
/// The loading screen: a black cover fades away, the loading panel fades in, and after a second the target scene
/// loads asynchronously while a bar, a mask and a percentage follow its progress. The scene opens on its own
/// when its build is done.
/// </summary>
public sealed class ASyncSceneLoader : Component
{
    public HDK_UIFade? BlackGui;
    public HDK_UIFade? LoadingScreen;
    public SceneObject? LoadingScaleImage;
    public SceneObject? LoadingTextMaskImage;
    public UiText? LoadingPercentage;
    public AsyncOperation? async;

    public void DemoSceneLoadAsync(string scene)
    {
        if (LoadingPercentage != null) LoadingPercentage.Text = "0";
        LoadingScreen?.SceneObject.SetActive(true);
        GameTime.TimeScale = TimeScales.Play;
        BlackGui?.FadeOut();
        StartCoroutine(CompleteDemoLoading(scene));
    }

    public IEnumerator CompleteDemoLoading(string scene)
    {
        var group = LoadingScreen?.GetComponent<OpacityGroup>();
        if (group != null) group.BlocksInput = true;
        LoadingScreen?.FadeIn();
        yield return new WaitForSeconds(1.0f);

        var operation = GameHost.Current.SceneManager.LoadSceneAsync(scene);
        operation.AllowSceneActivation = true;
        async = operation;
        while (!async.IsDone)
        {
            var shown = async.Progress + 0.1f;
            if (LoadingScaleImage?.GetComponent<UiImage>() is { } fill) fill.FillAmount = shown;
            if (LoadingTextMaskImage != null)
            {
                var s = LoadingTextMaskImage.Transform.LocalScale;
                LoadingTextMaskImage.Transform.LocalScale = s with { X = shown };
            }
            if (async.Progress >= 0.9f) yield break;
            yield return null;
        }
    }

    protected override void Update()
    {
        if (async != null && LoadingPercentage != null)
            LoadingPercentage.Text = ((int)(async.Progress * 100f)).ToString(CultureInfo.InvariantCulture);
    }
}
