using Tailchase.Engine.Core;
using Tailchase.Engine.Timing;

namespace Tailchase.Game.Services.Consent;

/// <summary>The local privacy service: answers from <see cref="PrivacySettings"/> after its delay, on the main thread.</summary>
public sealed class HousePrivacyService : IPrivacyService
{
    public Task<PrivacyResponse?> DetectRegion()
    {
        var settings = PrivacySettings.Get();
        var answer = new TaskCompletionSource<PrivacyResponse?>();
        if (World.Current == null)
        {
            answer.SetResult(null);
            return answer.Task;
        }
        var o = new SceneObject("__PRIVACY_ANSWER__");
        o.SurviveSceneChanges();
        var pending = o.AddComponent<PendingAnswer>();
        pending.answer = answer;
        pending.response = new PrivacyResponse(settings.protectedRegion);
        pending.dueAt = Time.Now + MathF.Max(0, settings.answerDelay);
        return answer.Task;
    }

    /// <summary>Delivers one answer when it is due, then goes away; a restart that destroys it leaves the question unanswered.</summary>
    public sealed class PendingAnswer : Component
    {
        public TaskCompletionSource<PrivacyResponse?>? answer;
        public PrivacyResponse? response;
        public float dueAt;

        protected override void OnUpdate()
        {
            if (Time.Now < dueAt) return;
            var a = answer;
            answer = null;
            SceneObject.Destroy(SceneObject);
            a?.TrySetResult(response);
        }
    }
}
