using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The helpers of <see cref="Tools"/> that need the engine; they read as members of Tools.</summary>
public static class EngineTools
{
    extension(Tools)
    {
        /// <summary>One frame of easing toward the target's pose by frame time × speed.</summary>
        public static GameObject MoveSmoothlyTo(GameObject objectToMove, GameObject target, float speed)
        {
            var t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
            var from = objectToMove.Transform;
            var to = target.Transform;
            from.Position = Vector3.Lerp(from.Position, to.Position, t);
            from.Rotation = Quaternion.Lerp(from.Rotation, to.Rotation, t);
            from.LocalScale = Vector3.Lerp(from.LocalScale, to.LocalScale, t);
            return objectToMove;
        }

        /// <summary>
        /// Loads a scene by index (0 main menu, 1 play scene, 2 level editor), discarding the current one. Leaving the
        /// menu for another scene goes through the loading screen.
        /// </summary>
        public static void OpenScene(int sceneIndex)
        {
            // A watched or raced run belongs to the plays of one level: leaving for the menu or the editor ends it.
            if (sceneIndex != GameScenes.Play) (KeptRuns.watching, KeptRuns.recordRun) = (null, null);
            if (sceneIndex != GameScenes.MainMenu && MenuController.instance is { IsActiveAndEnabled: true } menu) menu.OpenScene(sceneIndex);
            else SceneManager.LoadScene(sceneIndex);
        }
    }
}
