/*
 * Contract for progress toward a target: adding, completion test and fraction.
 */
namespace Roamer.Game.Progression.Tasks;

public interface ITask
{
    bool IsComplete();

    void AddProgress(float delta);

    float GetProgress01();
}
