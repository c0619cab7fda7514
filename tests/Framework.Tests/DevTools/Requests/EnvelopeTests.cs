/*
 * Checks the objects exchanged with the backend: responses, login responses, requests and file
 * parts of a form. Most tests parse a JSON text, build the object and compare its properties or
 * its printed form; round trips write it back to JSON and read it again. No server is involved.
 * Exact strings are compared, so key order and omitted fields are part of what is fixed here.
 */
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.DevTools.Requests;

public sealed class EnvelopeTests
{
    /// <summary>
    /// Only status 1 is a success. A missing status reads as ERROR, whereas the unknown 2 is kept
    /// and printed as a number. An empty error list prints no Errors line, and a missing message
    /// prints as empty text. Code 712 has no name, so its number is printed.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":1}", true, 0, "Status : SUCCESS\n")]
    [InlineData("{\"status\":2,\"errors\":[]}", false, 0, "Status : 2\n")]
    [InlineData("{\"data\":{\"a\":1}}", false, 0, "Status : ERROR\nData : {\"a\":1}\n")]
    [InlineData("{\"status\":0,\"errors\":[{\"code\":601,\"message\":\"bad\"},{\"code\":302}]}", false, 2,
        "Status : ERROR\nErrors : [\tCode : WRONG_TOKEN\n\tMessage : bad\n\tCode : USER_NOT_FOUND\n\tMessage : \n]")]
    [InlineData("{\"status\":0,\"errors\":[{\"code\":712,\"message\":\"m\"}]}", false, 1,
        "Status : ERROR\nErrors : [\tCode : 712\n\tMessage : m\n]")]
    public void Envelopes_read_and_print_as_the_backend_wrote_them(string wire, bool success, int errorCount, string text)
    {
        var response = new APIResponse(JSONNode.Parse(wire)!.AsObject);

        Assert.Equal(success, response.IsSuccess);
        Assert.Equal(errorCount, response.Errors.Count);
        Assert.Equal(text, response.ToString());
    }

    [Fact]
    public void Errors_keep_their_order_codes_and_missing_messages()
    {
        var response = new APIResponse(JSONNode.Parse("{\"status\":0,\"errors\":[{\"code\":601,\"message\":\"bad\"},{\"code\":302}]}")!.AsObject);

        Assert.Equal([ERROR_STATUS.WRONG_TOKEN, ERROR_STATUS.USER_NOT_FOUND], response.Errors.Select(error => error.Code));
        Assert.Equal("bad", response.Errors[0].Message);
        // The absent message stays null here, although the printed form shows it as empty text.
        Assert.Null(response.Errors[1].ErrorMessage);
        Assert.Null(response.Data);
    }

    [Fact]
    public void A_code_outside_the_table_survives_a_round_trip()
    {
        var response = new APIResponse(JSONNode.Parse("{\"status\":0,\"errors\":[{\"code\":712,\"message\":\"m\"}]}")!.AsObject);

        // The code goes from JSON to the enum and back. The enum has no name for 712, so the
        // number itself has to be carried through.
        var again = new APIResponse(response.ToJSON());

        Assert.Equal(712, (int)again.Errors[0].Code);
        Assert.Equal("{\"status\":0,\"errors\":[{\"code\":712,\"message\":\"m\"}]}", response.ToJSON().ToString());
    }

    [Fact]
    public void An_error_entry_that_is_not_an_object_fails_the_read()
    {
        // The bad entry fails the whole read instead of being skipped, so a caller does not get a
        // response with a shortened error list.
        Assert.Throws<InvalidCastException>(() => new APIResponse(JSONNode.Parse("{\"status\":0,\"errors\":[5]}")!.AsObject));
    }

    [Fact]
    public void Fresh_responses_are_independent_of_each_other_and_of_the_shared_success()
    {
        var first = new APIResponse();
        var second = new APIResponse();

        // Changes one response in both its status and its list. If the error list or the shared
        // success instance were reused, the checks below would see FORM_ERROR.
        first.Status = TOLVAR_STATUS.ERROR;
        first.Errors.Add(new TolvarError(ERROR_STATUS.FORM_ERROR, "x"));

        Assert.True(second.IsSuccess);
        Assert.Empty(second.Errors);
        Assert.True(APIResponse.SuccessResponse.IsSuccess);
        Assert.Empty(APIResponse.SuccessResponse.Errors);
        Assert.False(APIResponse.FailResponse.IsSuccess);
    }

    [Fact]
    public void A_login_response_reads_its_flags_from_the_data()
    {
        var withData = new LoginResponse(new APIResponse(JSONNode.Parse("{\"status\":1,\"data\":{\"new_user\":true,\"mergeFrom\":\"u7\"}}")!.AsObject));
        // Without a data object the flags fall back to false and null instead of failing.
        var without = new LoginResponse(new APIResponse(JSONNode.Parse("{\"status\":1}")!.AsObject));

        Assert.True(withData.IsNewUser);
        Assert.Equal("u7", withData.MergeFrom);
        Assert.False(without.IsNewUser);
        Assert.Null(without.MergeFrom);
        Assert.True(LoginResponse.ValidResponse.IsSuccess);
        Assert.False(LoginResponse.InvalidResponse.IsSuccess);
    }

    /// <summary>
    /// The match is a case-sensitive substring search: "masterclass" counts because it contains
    /// "master", while "/Admin" does not. A new player route containing either word would therefore
    /// be treated as administrative.
    /// </summary>
    [Theory]
    [InlineData("/admin/chest/update", true)]
    [InlineData("/shop/masterclass/get", true)]
    [InlineData("/Admin/chest/update", false)]
    [InlineData("/shop/product/buy", false)]
    public void Administrative_routes_hold_admin_or_master(string route, bool admin)
    {
        Assert.Equal(admin, new APIRequest(route).UseAdmin);
    }

    [Fact]
    public void A_request_round_trips_through_its_json_form()
    {
        var request = new APIRequest("/admin/x", JSONNode.Parse("{\"a\":1}")!.AsObject, useAppSlug: false);

        var json = request.ToJSON();
        var again = new APIRequest();
        again.Init(json);

        Assert.Equal("{\"route\":\"/admin/x\",\"parameters\":{\"a\":1},\"useAppSlug\":false}", json.ToString());
        Assert.Equal("/admin/x", again.Route);
        Assert.Equal("{\"a\":1}", again.Parameters!.ToString());
        Assert.False(again.UseAppSlug);
        // Absent parameters are left out of the JSON rather than written as null, and useAppSlug
        // is true unless the caller says otherwise.
        Assert.Equal("{\"route\":\"/b\",\"useAppSlug\":true}", new APIRequest("/b").ToJSON().ToString());
    }

    /// <summary>
    /// The text after the last dot decides, so a.b.json is JSON, and a name without a dot is taken
    /// as the extension itself. Case matters: PNG gives null, as do an unknown extension and a null
    /// name.
    /// </summary>
    [Theory]
    [InlineData("x.png", "image/png")]
    [InlineData("x.PNG", null)]
    [InlineData("a.b.json", "text/json")]
    [InlineData("y.assetbundle", "text")]
    [InlineData("json", "text/json")]
    [InlineData("notes.txt", null)]
    [InlineData(null, null)]
    public void The_content_type_comes_from_the_exact_extension(string? name, string? mime)
    {
        Assert.Equal(mime, new FormFile([1], name).MimeType);
    }

    [Fact]
    public void A_file_part_from_a_path_is_named_after_it_and_a_missing_file_has_no_content()
    {
        var path = Path.Combine(Path.GetTempPath(), "kelvane-form-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, [7, 8]);
        try
        {
            var file = new FormFile(path);

            Assert.Equal([7, 8], file.Bytes);
            Assert.Equal(Path.GetFileName(path), file.Name);
            Assert.Equal("text/json", file.MimeType);
            Assert.Equal(path, file.Path);
        }
        finally
        {
            File.Delete(path);
        }
        // Constructing a part from a missing path does not throw; the null content is the only
        // sign, so callers have to check it.
        Assert.Null(new FormFile(path + ".missing", "m.png").Bytes);
    }
}
