/*
 * Checks that the dependency check finishes later, on a pool thread, with the simulated status,
 * and that an app instance exists only when that status is Available; the state is static, hence
 * the Reset at both ends.
 */
using Plateau.Engine.Sdk;

namespace Plateau.Engine.Tests.Sdk;

public class AppServicesTests
{
    [Theory]
    [InlineData(DependencyStatus.Available, true)]
    [InlineData(DependencyStatus.Missing, false)]
    public async Task The_check_answers_off_the_calling_thread_with_the_set_status(DependencyStatus status, bool hasApp)
    {
        AppServices.Reset();
        AppServices.SimulatedStatus = status;
        bool onPool = false;
        var check = AppServices.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted); // it never answers within the call
        // ExecuteSynchronously asks for the continuation to run on the thread that completes the
        // check, so onPool describes that thread.
        var answer = await check.ContinueWith(t =>
        {
            onPool = Thread.CurrentThread.IsThreadPoolThread;
            return t.Result;
        }, TaskContinuationOptions.ExecuteSynchronously);
        Assert.Equal(status, answer);
        Assert.True(onPool);
        Assert.Equal(hasApp, AppServices.DefaultInstance != null);
        Assert.Equal(0, (int)DependencyStatus.Available);
        AppServices.Reset();
    }
}
