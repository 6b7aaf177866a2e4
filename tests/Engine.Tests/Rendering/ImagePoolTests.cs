namespace Engine.Tests.Rendering;

public class ImagePoolTests
{
    [Fact]
    public void A_returned_image_lends_its_buffer_to_the_next_of_its_size_and_a_made_one_is_never_taken()
    {
        // An odd size of its own, so other tests' pictures do not meet it in the shared pool.
        var first = Image.Rent(37, 29);
        Image.Return(first);
        var second = Image.Rent(29, 37); // the same number of bytes
        Assert.Same(first.rgba, second.rgba);
        Assert.Equal((29, 37), (second.width, second.height));

        // Given back twice, it is pooled once: two rents get two buffers.
        Image.Return(second);
        Image.Return(second);
        var a = Image.Rent(37, 29);
        var b = Image.Rent(37, 29);
        Assert.NotSame(a.rgba, b.rgba);

        // An image a caller made stays the caller's.
        var made = new Image(41, 31);
        Image.Return(made);
        Assert.NotSame(made.rgba, Image.Rent(41, 31).rgba);
    }
}
