using Desktop;

namespace Bench;

/// <summary>A texture cache's uploads without a GPU: each picture gets a number, so the cache's own work is measured.</summary>
sealed class NoUpload : ITextureUploader<int>
{
    int next;
    public int Upload(Engine.Image image) => ++next;
    public void Release(int texture) { }
}
