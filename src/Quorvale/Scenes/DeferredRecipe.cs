using Quorvale.Platform;
using Quorvale.Platform.Scenes;

namespace Quorvale.Scenes;

/// <summary>A recipe made only when its scene is first loaded, so it sees the app as it then is.</summary>
internal sealed class DeferredRecipe : ISceneRecipe
{
    private readonly Func<ISceneRecipe> make;
    private ISceneRecipe? recipe;

    public DeferredRecipe(string name, Func<ISceneRecipe> make)
    {
        Name = name;
        this.make = make;
    }

    public string Name { get; }

    private ISceneRecipe Recipe => recipe ??= make();

    public int StepCount => Recipe.StepCount;

    public void BuildStep(int index, Scene scene) => Recipe.BuildStep(index, scene);
}
