/*
 * Exercises AuthDbDocument, the account store kept in LiteDB, against a database file of its own
 * for each test case, because xUnit builds the class anew every time. The constructor opens the
 * file and hands the database to the store, and Dispose closes the database before the folder
 * goes. Tests write through _store and read back either through it or directly from _db, where the
 * raw documents show field names, record counts and the stored form of tokens. Together they pin
 * key folding, duplicate refusal, replacement instead of addition, and survival of a reopen.
 */
using LiteDB;
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

public sealed class AuthDbDocumentTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LiteDatabase _db;
    private readonly AuthDbDocument _store;

    public AuthDbDocumentTests()
    {
        _db = DocumentDatabase.Open(_folder.File("auth.db"));
        _store = new AuthDbDocument(_db);
    }

    public void Dispose()
    {
        _db.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds an account without storing it, so a test can still set a token or properties before
    /// InsertNewAccount. The object comes from the store's own CreateAccountObject, and the
    /// password is a plain marker because the store is given whatever hash the caller made.
    /// </summary>
    private IAccountData NewAccount(string name, string email)
    {
        var account = _store.CreateAccountObject();
        account.Username = name;
        account.Email = email;
        account.Password = "hash";
        return account;
    }

    // Existing database files are read back by these field names: a renamed field would lose what accounts stored under it.
    [Fact]
    public void StoredDocumentsKeepTheAccountFieldNamesAndTheUsernameAsKey()
    {
        var account = NewAccount("Bob", "bob@x.org");
        account.Properties = new Dictionary<string, string> { ["a"] = "b" };
        _store.InsertNewAccount(account);

        // Reads past the store to see the document itself. Single also fails if the insert wrote
        // more than one document.
        var doc = _db.GetCollection(AuthDbDocument.AccountsCollection).FindAll().Single();
        Assert.Equal("Bob", doc["_id"].AsString);
        Assert.Equal("Bob", doc["Username"].AsString);
        Assert.Equal("bob@x.org", doc["Email"].AsString);
        // Token was not set on this account, so its field must be present even without a value.
        // The field name doubles as the failure message.
        foreach (var field in new[] { "Password", "Token", "IsAdmin", "IsGuest", "IsEmailConfirmed", "Properties" })
        {
            Assert.True(doc.ContainsKey(field), field);
        }

        Assert.Equal("b", doc["Properties"]["a"].AsString);
        // LiteDB lists the indexes of the whole database in its $indexes system collection, so the
        // query narrows them to the accounts collection.
        var indexes = _db.GetCollection("$indexes").Find(Query.EQ("collection", AuthDbDocument.AccountsCollection))
            .Select(d => d["name"].AsString).ToList();
        Assert.Contains("Username", indexes);
        Assert.Contains("Email", indexes);
    }

    [Theory]
    [InlineData("bob")]
    [InlineData("BOB")]
    [InlineData("  Bob ")]
    public void LookupIgnoresCaseAndSurroundingSpaces(string query)
    {
        _store.InsertNewAccount(NewAccount("Bob", "bob@x.org"));
        var found = _store.GetAccount(query);
        Assert.NotNull(found);
        Assert.Equal("Bob", found!.Username);
    }

    [Theory]
    [InlineData("bob", "other@x.org")]
    [InlineData(" BOB ", "other@x.org")]
    [InlineData("alice", "BOB@x.org")]
    [InlineData("alice", " bob@x.org")]
    public void DuplicateNamesOrEmailsDifferingInCaseOrSpacesAreRejected(string name, string email)
    {
        _store.InsertNewAccount(NewAccount("Bob", "bob@x.org"));
        Assert.Throws<DuplicateAccountException>(() => _store.InsertNewAccount(NewAccount(name, email)));
        // The refused insert must also leave the first account in place.
        Assert.Equal("Bob", _store.GetAccount("bob")!.Username);
    }

    [Fact]
    public void UpdateReplacesTheAccountWithTheSameKey()
    {
        _store.InsertNewAccount(NewAccount("Bob", "bob@x.org"));
        // The account is fetched under another letter case but must be written back under its
        // stored key. If the update used the query's spelling, "BOB" would become a second
        // document and the count below would be 2.
        var account = _store.GetAccount("BOB")!;
        account.IsEmailConfirmed = true;
        account.Token = "tok";
        _store.UpdateAccount(account);

        var again = _store.GetAccount("bob")!;
        Assert.True(again.IsEmailConfirmed);
        Assert.Equal(1, _db.GetCollection(AuthDbDocument.AccountsCollection).Count());
    }

    [Fact]
    public void TokenLookupIsExactAndAnEmptyTokenFindsNothing()
    {
        var withToken = NewAccount("Bob", "bob@x.org");
        withToken.Token = "AbC123";
        _store.InsertNewAccount(withToken);
        // Ann's missing token is what gives the empty-token lookup below something it could
        // wrongly match.
        _store.InsertNewAccount(NewAccount("Ann", "ann@x.org")); // no token at all

        Assert.Equal("Bob", _store.GetAccountByToken("AbC123")!.Username);
        Assert.Null(_store.GetAccountByToken("abc123"));
        Assert.Null(_store.GetAccountByToken(string.Empty));

        // Only the token's hash is in the file, and updating an account read back keeps it working.
        var doc = _db.GetCollection(AuthDbDocument.AccountsCollection).FindById("Bob");
        Assert.StartsWith("sha256:", doc["Token"].AsString, StringComparison.Ordinal);
        Assert.DoesNotContain("AbC123", doc.ToString(), StringComparison.Ordinal);
        var read = _store.GetAccountByToken("AbC123")!;
        read.IsAdmin = true;
        _store.UpdateAccount(read);
        Assert.True(_store.GetAccountByToken("AbC123")!.IsAdmin);

        // The stored form copied out of the file is hashed like any presented token: no match.
        Assert.Null(_store.GetAccountByToken(doc["Token"].AsString));
        Assert.Null(_store.GetAccountByToken("sha256:" + doc["Token"].AsString["sha256:".Length..]));
    }

    [Fact]
    public void EmailLookupFoldsCase()
    {
        _store.InsertNewAccount(NewAccount("Bob", "bob@x.org"));
        Assert.Equal("Bob", _store.GetAccountByEmail("Bob@X.org")!.Username);
        Assert.Null(_store.GetAccountByEmail("nobody@x.org"));
    }

    [Fact]
    public void SavingAResetCodeTwiceKeepsOneRecordWithTheSecondCode()
    {
        var account = NewAccount("Bob", "bob@x.org");
        _store.InsertNewAccount(account);
        _store.SavePasswordResetCode(account, "first");
        _store.SavePasswordResetCode(account, "second");

        // The count is read from the collection because the lookup returns one record and would
        // not reveal a second.
        Assert.Equal(1, _db.GetCollection(AuthDbDocument.ResetsCollection).Count());
        Assert.Equal("second", _store.GetPasswordResetData("BOB@x.org")!.Code);
    }

    [Fact]
    public void ClearingAResetCodeLeavesARecordWithoutCode()
    {
        var account = NewAccount("Bob", "bob@x.org");
        // The account is never inserted here: a reset record is kept by e-mail address and needs
        // no stored account.
        _store.SavePasswordResetCode(account, "code");
        _store.SavePasswordResetCode(account, null);
        var data = _store.GetPasswordResetData("bob@x.org");
        Assert.NotNull(data);
        Assert.Null(data!.Code);
    }

    [Fact]
    public void ResetAttemptsAreStored()
    {
        var account = NewAccount("Bob", "bob@x.org");
        _store.SavePasswordResetCode(account, "code");
        var data = _store.GetPasswordResetData("bob@x.org")!;
        data.FailedAttempts = 3;
        _store.UpdatePasswordResetData(data);
        Assert.Equal(3, _store.GetPasswordResetData("bob@x.org")!.FailedAttempts);
    }

    [Fact]
    public void ConfirmationCodesAreReplacedPerAddressIgnoringCase()
    {
        _store.SaveEmailConfirmationCode("bob@x.org", "111111");
        // The address differs only in case, so the second code must overwrite the first: one
        // record, holding 222222.
        _store.SaveEmailConfirmationCode("BOB@x.org", "222222");
        Assert.Equal(1, _db.GetCollection(AuthDbDocument.EmailConfirmationCollection).Count());
        Assert.Equal("222222", _store.GetEmailConfirmationCode("bob@x.org"));
        Assert.Null(_store.GetEmailConfirmationCode("none@x.org"));
    }

    [Fact]
    public void AccountsSurviveReopeningTheFile()
    {
        _store.InsertNewAccount(NewAccount("Bob", "bob@x.org"));
        // Closing first releases the file and makes the second store read what was written to
        // disk. The reopened database is closed at the end of the method, before the class's
        // Dispose removes the folder.
        _db.Dispose();
        using var reopened = DocumentDatabase.Open(_folder.File("auth.db"));
        var store = new AuthDbDocument(reopened);
        Assert.Equal("bob@x.org", store.GetAccount("bob")!.Email);
    }
}
