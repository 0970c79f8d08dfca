using System.Reflection;
using System.Runtime.Loader;
using CorazonAR.App.navigation;
using CorazonAR.App.visuals;

namespace CorazonAR.App.Tests.navigation;

/// <summary>The class-wide values as a freshly started program has them. The other tests put these values back
/// before they run, so only a copy of the app loaded on its own, whose classes have never run, shows what program
/// start really gives.</summary>
public sealed class StartValuesTests
{
    [Theory]
    [InlineData(typeof(SceneController), nameof(SceneController.scene), "")]
    [InlineData(typeof(SceneController), nameof(SceneController.previousScene), "")]
    [InlineData(typeof(Constants), nameof(Constants.LOADING_SCENE_WAIT_TIME), 1.5f)]
    [InlineData(typeof(BlendShapeExample), nameof(BlendShapeExample.blendSpeed), 7f)]
    public void A_fresh_copy_of_the_app_starts_with_the_documented_class_wide_values(Type type, string field, object expected)
    {
        var context = new AssemblyLoadContext("fresh start", isCollectible: true);
        try
        {
            var app = context.LoadFromAssemblyPath(type.Assembly.Location);
            Assert.NotSame(type.Assembly, app);
            var fresh = app.GetType(type.FullName!, throwOnError: true)!;
            var value = fresh.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
            Assert.Equal(expected, value);
        }
        finally
        {
            context.Unload();
        }
    }
}
