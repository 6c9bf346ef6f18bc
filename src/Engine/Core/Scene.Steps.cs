namespace Engine.Core;

/// <summary>The lifecycle steps the scene sends to components.</summary>
internal enum LifecycleStep { Awake, OnEnable, Start, Update, LateUpdate, FixedUpdate, OnDisable, OnDestroy, Pause, Resume, OnApplicationQuit }

// Every lifecycle step goes through Send: a step that throws is logged with its component and the caller goes on
// with the next one, so one failing handler never leaves a subtree half disabled or a stage half run.
public sealed partial class Scene
{
    private void Send(Component component, LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake: component.Awake(); break;
                case LifecycleStep.OnEnable: component.OnEnable(); break;
                case LifecycleStep.Start: component.Start(); break;
                case LifecycleStep.Update: component.Update(); break;
                case LifecycleStep.LateUpdate: component.LateUpdate(); break;
                case LifecycleStep.FixedUpdate: component.FixedUpdate(); break;
                case LifecycleStep.OnDisable: component.OnDisable(); break;
                case LifecycleStep.OnDestroy: component.OnDestroy(); break;
                case LifecycleStep.Pause: component.OnApplicationPause(true); break;
                case LifecycleStep.Resume: component.OnApplicationPause(false); break;
                case LifecycleStep.OnApplicationQuit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception error)
        {
            Log.StepFailed(component, step.ToString(), error);
        }
    }
}
